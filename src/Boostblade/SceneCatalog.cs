using Boostblade.Engine.Core;
using Boostblade.Game.content.scenes;
using Boostblade.Game.frontend;

namespace Boostblade;

/// <summary>Every scene the executable can open by name.</summary>
public static class SceneCatalog
{
    /// <summary>A scene with nothing in it, for smoke runs of the engine.</summary>
    public const string Empty = "Empty";

    /// <summary>Register all scene builders with <paramref name="scenes"/>.</summary>
    public static void Register(SceneManager scenes)
    {
        scenes.Register(Empty, static _ => { });
        scenes.Register(Util.SELECT_STAGE_SCENE_NAME, SelectStageScene.Build);
    }
}
