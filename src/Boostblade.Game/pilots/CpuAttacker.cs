namespace Boostblade.Game.pilots;

/// <summary>
/// Closes in on the aimed target with repeated boost dashes and boosted flight, taking pot shots on the way,
/// and within reach swings the sword and fires whenever it can, except while the target is knocked down.
/// </summary>
public sealed class CpuAttacker : CpuBase
{
    /// <summary>The pilot's broad intent.</summary>
    public enum MODE
    {
        GO = 0,
        ATTACK = 1,
        AVOID = 2,
    }

    /// <summary>The step of the approach cycle.</summary>
    public enum ST_GO
    {
        BD_1 = 0,
        BD_2 = 1,
        AFTER_BD = 2,
        KANSEI_JUMP = 3,
        AFTER_KANSEI_JUMP = 4,
    }

    public MODE mode = MODE.GO;

    public ST_GO stateGo = ST_GO.BD_1;

    /// <summary>Game-clock time after which the approach may fire the gun again.</summary>
    public float nextShotOkTime = 0f;

    protected override void CpuInputProcess()
    {
    }
}
