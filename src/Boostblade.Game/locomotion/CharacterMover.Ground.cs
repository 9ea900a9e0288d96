using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Engine.Maths;

namespace Boostblade.Game.locomotion;

// Ground contact, walking, the landing lag, and the input direction with the turning that follows it.
public sealed partial class CharacterMover
{
    /// <summary>
    /// How far below its feet a standing robot keeps to the ground: a frame's walk down the steepest ramp drops
    /// more than contact reach at low frame rates, and steps down are walked as steps up are, up to the same 0.9.
    /// </summary>
    public const float GROUND_FOLLOW_REACH = 0.9f;

    /// <summary>Seconds frozen after touching down.</summary>
    public const float KOUCHOKU_TIME = 0.4f;

    /// <summary>Turning coefficient on the ground.</summary>
    public const float GROUND_TURN_COEFF = 1f;

    /// <summary>Turning coefficient in flight and in the dash.</summary>
    public const float AIR_TURN_COEFF = 0.3f;

    /// <summary>Above this alignment the turn eases out proportionally to the remaining angle.</summary>
    public const float ALIGNED_DOT = 0.98f;

    /// <summary>Above this alignment the turn is slow.</summary>
    public const float NEAR_ALIGNED_DOT = 0.94f;

    /// <summary>Below this alignment the input counts as straight behind.</summary>
    public const float BEHIND_DOT = -0.9f;

    /// <summary>Gain on the cross product when nearly aligned, so the turn eases out.</summary>
    public const float ALIGNED_TURN_GAIN = 6.2831855f;

    /// <summary>Turn rate when nearly aligned, rad/s (times the coefficient).</summary>
    public const float NEAR_TURN_RATE = 2f;

    /// <summary>Turn rate otherwise, rad/s (times the coefficient).</summary>
    public const float TURN_RATE = 6f;

    private void AcceptArrowKeyInput()
    {
        arrowInput = MathUtil.SafeNormalize(new Vector3(arrowInput.X, 0f, arrowInput.Z));
        var pos = Transform.Position;
        Vector3 f;
        if (targetTr.Exists())
        {
            f = targetTr.Position - pos;
        }
        else if (cameraTr.Exists())
        {
            f = pos - cameraTr.Position;
        }
        else
        {
            f = Transform.Forward;
        }
        f = MathUtil.SafeNormalize(MathUtil.Horizontal(f));
        inputDirection = MathUtil.SafeNormalize((f * arrowInput.Z) + (MathUtil.Right(f) * arrowInput.X));
    }

    private bool IsGroundByRay(float reachBelow, bool ring, out float groundY) =>
        GroundProbe.Find(Scene.Physics, rb, Transform.Position, reachBelow, ring, out groundY);

    private void FindGround()
    {
        if (state is ST.ON_GROUND or ST.FLY_DOWN)
        {
            bool standing = state == ST.ON_GROUND;
            // A walking robot looks at the ring too, so it steps onto a low top before its body strikes the face.
            bool walking = standing && inputDirection != Vector3.Zero;
            bool found = standing
                ? IsGroundByRay(GROUND_FOLLOW_REACH, walking, out float groundY)
                : GroundProbe.FindInAir(Scene.Physics, rb, Transform.Position, GroundProbe.CONTACT_REACH, out groundY);
            if (found)
            {
                // Touching down lands into the lag; standing stays on the ground, which keeps the gauge full.
                Enter(standing ? ST.ON_GROUND : ST.AFTER_FLY_KOUCHOKU);
                vy = 0f;
                var pos = Transform.Position;
                if (pos.Y != groundY)
                {
                    // Snapping to the hit lets the robot follow slopes and step up; skipped when level to spare a teleport.
                    Transform.Position = new Vector3(pos.X, groundY, pos.Z);
                }
            }
            else if (standing)
            {
                Enter(ST.FLY_DOWN);
            }
        }
        else if (state == ST.AFTER_FLY_KOUCHOKU && Clock.IsPast(actionChangeTime))
        {
            Enter(ST.ON_GROUND);
        }
    }

    private void OnGroundHorizontalMovingProcess()
    {
        rb.Velocity = inputDirection * walkSpeed;
        AngularVelocityProcess(GROUND_TURN_COEFF);
    }

    private void AngularVelocityProcess(float coeff)
    {
        var forward = Transform.Forward;
        var c = Vector3.Cross(forward, inputDirection);
        float d = Vector3.Dot(forward, MathUtil.SafeNormalize(inputDirection));
        if (d > ALIGNED_DOT)
        {
            rb.AngularVelocity = c * ALIGNED_TURN_GAIN;
        }
        else if (d > NEAR_ALIGNED_DOT)
        {
            rb.AngularVelocity = MathUtil.SafeNormalize(c) * NEAR_TURN_RATE * coeff;
        }
        else if (d < BEHIND_DOT)
        {
            // Straight behind, the cross product is too small to pick a side: the stick's sideways sign decides.
            float sign = arrowInput.X > 0f ? 1f : -1f;
            rb.AngularVelocity = new Vector3(0f, sign * TURN_RATE * coeff, 0f);
        }
        else
        {
            rb.AngularVelocity = MathUtil.SafeNormalize(c) * TURN_RATE * coeff;
        }
    }
}
