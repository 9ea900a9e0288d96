using Boostblade.Engine.Core;
using Boostblade.Game.content.robot;
using Boostblade.Game.content.sounds;
using Boostblade.Game.content.stages;
using Boostblade.Game.frontend;

namespace Boostblade.Game.content.scenes;

/// <summary>
/// The process-wide pieces a screen is built from (sounds, robot meshes and animation, parsed stage files) and the
/// game's and the engine's code, made ahead on a worker thread while the screen before fades out. Each piece is
/// built once, behind a thread-safe lazy or a concurrent cache, so the build that follows only picks them up.
/// </summary>
public static class SceneWarmUp
{
    /// <summary>What the battle of <see cref="GeneralParam.stageNum"/> is built from.</summary>
    public static void Stage()
    {
        Shared();
        int stageNum = GeneralParam.stageNum;
        if (stageNum >= GeneralParam.FIRST_STAGE_NUM && stageNum <= GeneralParam.LAST_STAGE_NUM)
        {
            _ = StageFileLoader.LoadEmbedded(stageNum);
        }
    }

    /// <summary>What stage select is built from: every stage's file names its button and is painted on it.</summary>
    public static void SelectStage()
    {
        Shared();
        for (int stageNum = GeneralParam.FIRST_STAGE_NUM; stageNum <= GeneralParam.LAST_STAGE_NUM; stageNum++)
        {
            _ = StageThumbnail.ForBuiltIn(stageNum);
        }
    }

    /// <summary>What the title is built from: the shared pieces alone.</summary>
    public static void Title() => Shared();

    private static void Shared()
    {
        CodeWarmUp.CompileEngine();
        CodeWarmUp.Compile(typeof(SceneWarmUp).Assembly);
        _ = SoundBank.Shared;
        _ = RobotMeshes.Parts;
        _ = RobotAnimation.Controller;
    }
}
