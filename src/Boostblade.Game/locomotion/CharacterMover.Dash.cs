using System.Numerics;
using Boostblade.Engine.Maths;

namespace Boostblade.Game.locomotion;

// The boost dash on a double tap, the bleed of its speed, the coast after it and the inertia jump it carries into.
public sealed partial class CharacterMover
{
    /// <summary>Longest gap between the two presses of a dash, seconds.</summary>
    public const float DOUBLE_PRESS_TIME = 0.4f;

    /// <summary>A dash cannot end sooner than this after its start, seconds.</summary>
    public const float BOOST_DASH_MIN_TIME = 0.1f;

    /// <summary>Seconds of coast after a dash.</summary>
    public const float AFTER_DASH_TIME = 0.2f;

    /// <summary>Set on <see cref="boostBtnPushedTime"/> to close a pair of presses.</summary>
    public const float NO_PUSH_TIME_OFFSET = 99f;

    /// <summary>Magana a dash costs at its start.</summary>
    public const float DASH_START_MAGANA = 190f;

    /// <summary>Magana a dash costs per second while it lasts.</summary>
    public const float DASH_MAGANA_PER_SECOND = 170f;

    /// <summary>How fast dash speed above the floor bleeds, as a multiple of (max − floor) per second.</summary>
    public const float BD_SPEED_CHANGE_FACTOR = 4f;

    /// <summary>
    /// Speeds this close above <see cref="bdSpeedMin"/> are at the floor: a dash steered at floor speed comes
    /// out a few float steps above it after a turn, and must not bleed below it, units/s.
    /// </summary>
    public const float SPEED_ROUNDING_TOLERANCE = 1e-4f;

    private void BoostKeyDownProcess()
    {
        if (Clock.IsPast(boostBtnPushedTime + DOUBLE_PRESS_TIME))
        {
            boostBtnPushedTime = Clock.Time;
            return;
        }
        if (!vsParamHolder.IsMagana())
        {
            // The pair stays open: another press within the window of the first is again a second press.
            return;
        }
        Enter(ST.FLY_DASH);
        BoostDashProcess();
    }

    private void BoostDashProcess()
    {
        rb.Velocity = Transform.Forward * bdSpeed;
        if (HasDirectionInput)
        {
            AngularVelocityProcess(AIR_TURN_COEFF);
        }
        else
        {
            rb.AngularVelocity = Vector3.Zero;
        }
        vsParamHolder.ReduceMagana(GetBackBoostPenalty() * Clock.DeltaTime * DASH_MAGANA_PER_SECOND);
    }

    // Speed above the dash floor bleeds off in every state, so a dash's momentum fades wherever it is carried.
    private void BleedDashSpeed()
    {
        float dt = Clock.DeltaTime;
        var v = rb.Velocity;
        var h = MathUtil.Horizontal(v);
        float speed = h.Length();
        if (speed > bdSpeedMin + SPEED_ROUNDING_TOLERANCE)
        {
            float lowered = bdSpeed - (dt * bdSpeedChange);
            bdSpeed = lowered < bdSpeedMin + SPEED_ROUNDING_TOLERANCE ? bdSpeedMin : lowered;
            var slowed = h / speed * (speed - (dt * bdSpeedChange));
            rb.Velocity = new Vector3(slowed.X, v.Y, slowed.Z);
        }
    }

    /// <summary>
    /// The inertia rule: the carried speed along the dash direction can only shrink, sideways speed is held to
    /// the flight limit, and the jump ends once the result is slower than that limit.
    /// </summary>
    private Vector3 KanseiJumpLimit(Vector3 h)
    {
        var e = MathUtil.SafeNormalize(bdEndVelocity);
        float m = bdEndVelocity.Length();
        var p = new Vector3(e.Z, 0f, -e.X);
        float a = Vector3.Dot(e, h);
        float s = Vector3.Dot(p, h);
        float along;
        if (a < m)
        {
            bdEndVelocity = e * a;
            along = a;
        }
        else
        {
            along = m;
        }
        float side = Math.Clamp(s, -flyVelocityMax, flyVelocityMax);
        var result = (e * along) + (p * side);
        if (result.Length() < flyVelocityMax)
        {
            bdEndVelocity.Y = NO_KANSEI_JUMP_Y;
        }
        return result;
    }
}
