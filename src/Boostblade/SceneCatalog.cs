using Boostblade.Engine.Core;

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
    }
}
