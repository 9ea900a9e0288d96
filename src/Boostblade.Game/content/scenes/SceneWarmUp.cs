using Boostblade.Engine.Core;
using Boostblade.Game.content.robot;
using Boostblade.Game.content.sounds;
using Boostblade.Game.content.stages;
using Boostblade.Game.frontend;

namespace Boostblade.Game.content.scenes;

/// <summary>
/// The process-wide pieces a screen is built from (sounds, robot meshes and animation, parsed stage files), made
/// ahead on a worker thread while the screen before fades out (or, for the first, while the window opens); and the
/// game's and the engine's code (<see cref="Code"/>). Each piece is built once, behind a thread-safe lazy or a
/// concurrent cache, so the build that follows only picks them up.
/// </summary>
public static class SceneWarmUp
{
    /// <summary>What the battle of <see cref="GeneralParam.stageNum"/> is built from.</summary>
    public static void Stage()
    {
        Common();
        int stageNum = GeneralParam.stageNum;
        if (stageNum >= GeneralParam.FIRST_STAGE_NUM && stageNum <= GeneralParam.LAST_STAGE_NUM)
        {
            var file = StageFileLoader.LoadEmbedded(stageNum);
            // The ground patterns are painted pixel by pixel, each once per process.
            _ = GroundPattern.Get(file.Look.Pattern);
            foreach (var piece in file.Scenery)
            {
                if (piece.Pattern is { } pattern)
                {
                    _ = GroundPattern.Get(pattern);
                }
            }
        }
    }

    /// <summary>What stage select is built from: every stage's file names its button and is painted on it.</summary>
    public static void SelectStage()
    {
        Common();
        for (int stageNum = GeneralParam.FIRST_STAGE_NUM; stageNum <= GeneralParam.LAST_STAGE_NUM; stageNum++)
        {
            _ = StageThumbnail.ForBuiltIn(stageNum);
        }
    }

    /// <summary>What the title is built from: the shared pieces and its floor's pattern.</summary>
    public static void Title()
    {
        Common();
        _ = GroundPattern.Get(TitleScene.FloorPattern);
    }

    /// <summary>
    /// The game's and the engine's code, compiled ahead of its first call: for a worker thread once the first screen
    /// is up, so that the screens after it start on compiled code. Not part of a screen's warm-up: the first screen's
    /// build runs beside its warm-up, and compiling everything at the same time only holds it up.
    /// </summary>
    public static void Code()
    {
        CodeWarmUp.CompileEngine();
        CodeWarmUp.Compile(typeof(SceneWarmUp).Assembly);
    }

    /// <summary>
    /// The pieces every screen is built from (robot meshes and animation, sounds); a build that starts before they
    /// are made waits for those it takes.
    /// </summary>
    public static void Common()
    {
        _ = RobotMeshes.Parts;
        _ = RobotAnimation.Controller;
        _ = SoundBank.Shared;
    }
}
