using Boostblade.Game.locomotion;
using Boostblade.Game.targeting;

namespace Boostblade.Game.pilots;

/// <summary>
/// Closes in on the aimed target with repeated boost dashes and boosted flight, taking pot shots on the way,
/// and within reach swings the sword and fires whenever it can, except while the target is knocked down.
/// It never moves the robot itself: everything goes through the virtual keys and so through the rules that
/// bind the player.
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

    /// <summary>Within this distance (inclusive) of its target the pilot swings and fires instead of approaching.</summary>
    public const float ATTACK_DISTANCE = 10f;

    /// <summary>Seconds after the first boost press before the second, well inside the double-press window.</summary>
    public const float DOUBLE_PRESS_INTERVAL = 0.1f;

    /// <summary>Seconds with every key released after the dash's second press.</summary>
    public const float AFTER_BD_TIME = 0.2f;

    /// <summary>Range of seconds for which boost and forward are held after a dash.</summary>
    public const float KANSEI_JUMP_TIME_MIN = 2f;

    /// <inheritdoc cref="KANSEI_JUMP_TIME_MIN"/>
    public const float KANSEI_JUMP_TIME_MAX = 4f;

    /// <summary>Range of seconds between two shots considered during the approach.</summary>
    public const float SHOT_INTERVAL_MIN = 2f;

    /// <inheritdoc cref="SHOT_INTERVAL_MIN"/>
    public const float SHOT_INTERVAL_MAX = 4f;

    public MODE mode = MODE.GO;

    public ST_GO stateGo = ST_GO.BD_1;

    /// <summary>Game-clock time after which the approach may fire the gun again.</summary>
    public float nextShotOkTime = 0f;

    /// <summary>Presses nothing while nothing is aimed at: there is no distance to decide by.</summary>
    protected override void CpuInputProcess()
    {
        // Looked up once a frame: nothing the pilot does before its keys are applied changes what it aims at.
        var target = GetAimingTarget();
        if (target == null)
        {
            return;
        }
        CheckSituation(target);
        if (mode == MODE.GO)
        {
            GoProcess(target);
            return;
        }
        if (!IsDowning(target))
        {
            cpuInputManager!.SetShotKeyDown(true);
            cpuInputManager.SetAttackKeyDown(true);
        }
    }

    // The mode follows the distance alone; every return to the approach starts its cycle over with a dash.
    private void CheckSituation(TargetManager target)
    {
        if (GetDistanceTo(target) > ATTACK_DISTANCE)
        {
            if (mode != MODE.GO)
            {
                mode = MODE.GO;
                stateGo = ST_GO.BD_1;
            }
        }
        else
        {
            mode = MODE.ATTACK;
        }
    }

    private void GoProcess(TargetManager target)
    {
        var keys = cpuInputManager!;
        float t = Clock.Time;
        switch (stateGo)
        {
            case ST_GO.BD_1:
                keys.SetBoostKeyDown(true);
                keys.SetForwardKeyDown(true);
                actionChangeTime = t + DOUBLE_PRESS_INTERVAL;
                stateGo = ST_GO.BD_2;
                break;
            case ST_GO.BD_2:
                if (Clock.IsPast(actionChangeTime))
                {
                    keys.SetBoostKeyDown(true);
                    keys.SetForwardKeyDown(true);
                    stateGo = ST_GO.AFTER_BD;
                    actionChangeTime = t + AFTER_BD_TIME;
                }
                break;
            case ST_GO.AFTER_BD:
                if (Clock.IsPast(actionChangeTime))
                {
                    stateGo = ST_GO.KANSEI_JUMP;
                    actionChangeTime = t + Random.Range(KANSEI_JUMP_TIME_MIN, KANSEI_JUMP_TIME_MAX);
                }
                break;
            case ST_GO.KANSEI_JUMP:
                keys.SetBoostKey(true);
                keys.SetForwardKeyDown(true);
                if (!IsDowning(target))
                {
                    ConsiderShot();
                }
                if (Clock.IsPast(actionChangeTime))
                {
                    stateGo = ST_GO.AFTER_KANSEI_JUMP;
                }
                break;
            case ST_GO.AFTER_KANSEI_JUMP:
                if (!IsDowning(target))
                {
                    ConsiderShot();
                }
                if (characterMover!.state == CharacterMover.ST.ON_GROUND)
                {
                    stateGo = ST_GO.BD_1;
                }
                break;
        }
    }

    // The next time is set whether or not the gun actually starts.
    private void ConsiderShot()
    {
        float t = Clock.Time;
        if (Clock.IsPast(nextShotOkTime))
        {
            cpuInputManager!.SetShotKeyDown(true);
            nextShotOkTime = t + Random.Range(SHOT_INTERVAL_MIN, SHOT_INTERVAL_MAX);
        }
    }

    // A target without a robot's locomotion (a tank) has no knock-down that the pilot waits out.
    private static bool IsDowning(TargetManager target) =>
        target.GetVsCharacterBase() is CharacterMover robot && robot.IsDowning();
}
