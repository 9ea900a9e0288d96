namespace Boostblade.Game.frontend;

/// <summary>
/// The stage the player picked, kept for the whole process so that it survives the scene change from stage
/// select into the battle and from one battle into the next.
/// </summary>
public static class GeneralParam
{
    /// <summary>The stage a fresh process starts on.</summary>
    public const int FIRST_STAGE_NUM = 1;

    /// <summary>The last stage there is.</summary>
    public const int LAST_STAGE_NUM = 6;

    /// <summary>Number of the stage to play, <see cref="FIRST_STAGE_NUM"/> to <see cref="LAST_STAGE_NUM"/>.</summary>
    public static int stageNum = FIRST_STAGE_NUM;

    /// <summary>Back to the value of a fresh process; tests share the process, so each starts from here.</summary>
    public static void Reset() => stageNum = FIRST_STAGE_NUM;
}
