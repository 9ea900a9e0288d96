/*
 * Integrates the vertical speed vy from the boost key and the state, and steers the robot sideways
 * while it climbs. AfterKeyProcess runs FindGround first, then the horizontal step, which calls
 * FlyUpHorizontalMovingProcess in FLY_UP, then FlyProcess. That order matters: both steps act on
 * the state FindGround has settled, and FlyProcess ends by replacing the Y of rb.Velocity with vy.
 * Crouching or climbing under boost drains the gauge through PayFlightCost.
 */
using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Engine.Maths;

namespace Boostblade.Game.locomotion;

// Take-off, the climb and the fall, air control, and what flight costs in magana.
public sealed partial class CharacterMover
{
    /// <summary>Seconds of crouch before take-off.</summary>
    public const float BEFORE_FLY_TIME = 0.2f;

    /// <summary>Downward acceleration of an unpowered fall, units/s².</summary>
    public const float FALL_ACCELERATION = 10f;

    /// <summary>Terminal speed of a fall, units/s.</summary>
    public const float FALL_SPEED_MAX = 10f;

    /// <summary>Extra climb acceleration while still moving downward, units/s².</summary>
    public const float CLIMB_RECOVERY_ACCELERATION = 6f;

    /// <summary>Magana boosted flight costs per second.</summary>
    public const float FLY_MAGANA_PER_SECOND = 160f;

    /// <summary>Cost factor when flying away from the target.</summary>
    public const float BACK_BOOST_PENALTY = 1.2f;

    /// <summary>Below this alignment of forward with the target direction the robot counts as facing away.</summary>
    public const float BACK_BOOST_DOT = -0.1f;

    /// <summary>Acceleration along the robot's own forward in air control, units/s².</summary>
    public const float AIR_FORWARD_ACCELERATION = 0.5f;

    /// <summary>Acceleration along the input direction in air control, units/s².</summary>
    public const float AIR_INPUT_ACCELERATION = 5.5f;

    private void FlyProcess()
    {
        // The hit reactions run from MyUpdate, and the tumble integrates its own fall in
        // rb.Velocity, which writing vy here would overwrite.
        if (IsHitReactionState)
        {
            return;
        }
        // Returning before the press is read drops a boost press made during the landing lag.
        if (state == ST.AFTER_FLY_KOUCHOKU)
        {
            rb.Velocity = Vector3.Zero;
            return;
        }
        if (isBoostKeyDown)
        {
            BoostKeyDownProcess();
        }
        if (state == ST.DO_ACTION)
        {
            return;
        }

        float dt = Clock.DeltaTime;
        bool boosting = isBoostKey && vsParamHolder.IsMagana();
        if (!boosting)
        {
            // Tested before the FLY_UP case, so a climb that ends this frame starts losing speed
            // on the next.
            if (state == ST.FLY_DOWN)
            {
                vy = MathF.Max(vy - (FALL_ACCELERATION * dt), -FALL_SPEED_MAX);
            }
            if (state == ST.FLY_UP)
            {
                Enter(ST.FLY_DOWN);
            }
            if (state == ST.BEFORE_FLY && Clock.IsPast(boostBtnPushedTime + DOUBLE_PRESS_TIME))
            {
                Enter(ST.ON_GROUND);
            }
            // Releasing boost is not enough to end a dash: with the stick held and magana left it
            // goes on, and boostDashStoppableTime must have passed in either case.
            if (state == ST.FLY_DASH && (!HasDirectionInput || !vsParamHolder.IsMagana()) && Clock.IsPast(boostDashStoppableTime))
            {
                Enter(ST.AFTER_DASH);
            }
            if (state == ST.AFTER_DASH && Clock.IsPast(actionChangeTime))
            {
                Enter(ST.FLY_DOWN);
            }
        }
        else
        {
            switch (state)
            {
                case ST.FLY_DASH:
                    vy = 0f;
                    break;
                case ST.BEFORE_FLY:
                    if (Clock.IsPast(actionChangeTime))
                    {
                        Enter(ST.FLY_UP);
                    }
                    PayFlightCost(dt);
                    break;
                // The held key suffices, so boost kept down through the landing lag takes off
                // again as soon as the lag ends.
                case ST.ON_GROUND:
                    Enter(ST.BEFORE_FLY);
                    break;
                case ST.FLY_UP:
                case ST.FLY_DOWN:
                case ST.AFTER_DASH:
                    // The limit doubles as the acceleration, so a climb from rest takes one second
                    // to reach it. From a fall at -10 the rate is 5 + 6 = 11, about 0.9 s to stop
                    // sinking.
                    vy += dt * flyUpSpeedMax;
                    if (vy < 0f)
                    {
                        vy += dt * CLIMB_RECOVERY_ACCELERATION;
                    }
                    if (vy >= flyUpSpeedMax)
                    {
                        vy = flyUpSpeedMax;
                    }
                    if (state == ST.FLY_UP)
                    {
                        // Rates are set, not added: the thrusters burn on through the climb.
                        boostEffectManager?.Boost();
                    }
                    else
                    {
                        Enter(ST.FLY_UP);
                    }
                    PayFlightCost(dt);
                    break;
            }
        }

        // Cancels the walking velocity the horizontal step may have set earlier this frame.
        if (state == ST.BEFORE_FLY)
        {
            rb.Velocity = Vector3.Zero;
        }
        else if (state != ST.ON_GROUND)
        {
            var v = rb.Velocity;
            rb.Velocity = new Vector3(v.X, vy, v.Z);
        }
    }

    private void PayFlightCost(float dt) => vsParamHolder.ReduceMagana(GetBackBoostPenalty() * dt * FLY_MAGANA_PER_SECOND);

    private float GetBackBoostPenalty()
    {
        if (!targetTr.Exists())
        {
            return 1f;
        }
        var toTarget = MathUtil.SafeNormalize(targetTr.Position - Transform.Position);
        // Facing decides, not velocity: past about 96° from the target the cost rises from 160 to
        // 192 per second.
        return Vector3.Dot(Transform.Forward, toTarget) < BACK_BOOST_DOT ? BACK_BOOST_PENALTY : 1f;
    }

    private void FlyUpHorizontalMovingProcess()
    {
        float dt = Clock.DeltaTime;
        var v = rb.Velocity;
        if (!HasDirectionInput)
        {
            rb.AngularVelocity = Vector3.Zero;
            var h0 = MathUtil.Horizontal(v);
            // Without input, speed up to the limit coasts on undiminished; only the excess case
            // decays, 4 units/s becoming 3.92 after 0.02 s.
            if (h0.Length() > flyVelocityMax)
            {
                h0 *= 1f - dt;
                rb.Velocity = new Vector3(h0.X, v.Y, h0.Z);
            }
            return;
        }

        var accelerated = v + (((AIR_FORWARD_ACCELERATION * Transform.Forward) + (AIR_INPUT_ACCELERATION * inputDirection)) * dt);
        var h = MathUtil.Horizontal(accelerated);
        // An exact comparison works because the marker is assigned, not computed. With no inertia
        // jump the limit cuts in at once, keeping the direction; otherwise KanseiJumpLimit bounds
        // the speed.
        if (bdEndVelocity.Y == NO_KANSEI_JUMP_Y)
        {
            float len = h.Length();
            if (len > flyVelocityMax)
            {
                h *= flyVelocityMax / len;
            }
        }
        else
        {
            h = KanseiJumpLimit(h);
        }
        rb.Velocity = new Vector3(h.X, accelerated.Y, h.Z);
        AngularVelocityProcess(AIR_TURN_COEFF);
    }
}
