using Boostblade.Engine.Core;
using Boostblade.Game.content.diagnostics;
using Boostblade.Game.content.scenes;
using Boostblade.Game.content.stages;
using Boostblade.Game.frontend;

namespace Boostblade;

/// <summary>Every scene the executable can open by name.</summary>
public static class SceneCatalog
{
    /// <summary>A scene with nothing in it, for smoke runs of the engine.</summary>
    public const string Empty = "Empty";

    /// <summary>The battle scene.</summary>
    public const string Stage = StageScene.NAME;

    /// <summary>The stage-select scene.</summary>
    public const string SelectStage = Util.SELECT_STAGE_SCENE_NAME;

    /// <summary>The title screen, the game's first.</summary>
    public const string Title = TitleScene.NAME;

    /// <summary>Whether <see cref="Register"/> registers a scene called <paramref name="name"/>.</summary>
    public static bool Has(string name)
    {
        var scenes = new SceneManager();
        Register(scenes);
        return scenes.Has(name);
    }

    /// <summary>
    /// Register all scene builders with <paramref name="scenes"/>. A <paramref name="customStage"/> read from a
    /// stage file takes the place of stage 1 in every battle built from here, unless it <paramref name="isExtraStage"/>:
    /// then it is played beside the six (its win saves nothing and opens nothing) until the player goes to stage
    /// select, whose stage 1 is the built-in one again. A <paramref name="notice"/> is shown over the first
    /// screen built of the title and stage select (and only the first).
    /// </summary>
    public static void Register(SceneManager scenes, StageFile? customStage = null, string? notice = null, bool isExtraStage = false)
    {
        scenes.Register(Empty, static _ => { });

        void ShowNotice(Scene s)
        {
            if (notice != null)
            {
                NoticeBanner.Add(s, notice);
                notice = null;
            }
        }

        scenes.Register(SelectStage, s =>
        {
            if (isExtraStage)
            {
                customStage = null;
            }
            SelectStageScene.Build(s);
            ShowNotice(s);
        }, SceneWarmUp.SelectStage);
        scenes.Register(Title, s =>
        {
            TitleScene.Build(s);
            ShowNotice(s);
        }, SceneWarmUp.Title);
        scenes.Register(Stage, s => StageScene.Build(s, customStage, isExtraStage), SceneWarmUp.Stage);
        scenes.Register(RenderCheckScene.Name, RenderCheckScene.Build);
        scenes.Register(RenderStressScene.Name, RenderStressScene.Build);
        scenes.Register(RobotGalleryScene.Name, RobotGalleryScene.Build);
        scenes.Register(TankGalleryScene.Name, TankGalleryScene.Build);
        scenes.Register(FreeFlyScene.Name, FreeFlyScene.Build);
    }
}
