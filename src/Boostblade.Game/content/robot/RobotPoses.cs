using Boostblade.Engine.Animation;
using J = Boostblade.Game.content.robot.RobotJoints;

namespace Boostblade.Game.content.robot;

/// <summary>
/// The robot's clips, posed to read at 20 metres: a clear crouch before take-off and on landing, legs trailing in
/// a dash, arms swept back in a climb and out and down for balance in a fall (never level, so a flyer seen
/// from behind reads as flying), a big wind-up and swing for the sword, a recoil when hit, a tumble and a lie-down
/// for a knock-down. Angles follow the joints' axes: +x bends a limb backwards and tips the body forwards, −x
/// lifts a limb forwards; +z swings a right limb outwards (a left one inwards); +y turns to the right.
/// </summary>
public static class RobotPoses
{
    /// <summary>Seconds into "Attack" at which the wind-up is complete (the sword holds it at speed 0.02 from 0.3 s).</summary>
    public const float WindUpSeconds = 0.28f;

    /// <summary>Length of the "Attack" clip at speed 1.</summary>
    public const float AttackLength = 1f;

    private static RobotPose Idle() => new RobotPose()
        .Set(J.Chest, 3f)
        .Both(J.UpperArmL, 4f, 0f, -10f).Both(J.LowerArmL, -18f)
        .Both(J.UpperLegL, -3f, 0f, -4f).Both(J.LowerLegL, 6f).Both(J.FootL, -3f, 0f, 4f);

    // Hips dropped a quarter unit with the feet still flat: thighs forward, knees bent double, torso over them.
    private static RobotPose Crouch(float depth) => new RobotPose()
        .Pelvis(RobotPose.RestPelvisHeight - depth)
        .Set(J.Chest, 32f).Set(J.Head, -22f)
        .Both(J.UpperLegL, -48f, 0f, -6f).Both(J.LowerLegL, 96f).Both(J.FootL, -48f, 0f, 6f);

    public static AnimationClip Stand() => RobotPose.Clip("stand", 2.4f, true,
        (0f, Idle()),
        (0.5f, Idle().Pelvis(0.94f).Set(J.Chest, 5f).Both(J.UpperArmL, 6f, 0f, -12f)),
        (1f, Idle()));

    /// <summary>
    /// The title's pose: feet planted wide, chest out and chin up, the left fist drawn in by the hip and the right
    /// arm swept out and down, breathing slowly.
    /// </summary>
    public static AnimationClip Ready()
    {
        static RobotPose Stance(float breath) => new RobotPose()
            .Pelvis(0.92f - (breath * 0.01f)).Set(J.Pelvis, 0f, -12f).Set(J.Chest, -6f - breath, 14f).Set(J.Head, -8f, -6f)
            .Set(J.UpperArmL, 24f, 0f, -26f - breath).Set(J.LowerArmL, -96f)
            .Set(J.UpperArmR, -14f, 0f, 38f + breath).Set(J.LowerArmR, -16f)
            .Set(J.UpperLegL, -16f, 0f, -14f).Set(J.LowerLegL, 22f).Set(J.FootL, -6f, 0f, 14f)
            .Set(J.UpperLegR, 6f, 0f, 16f).Set(J.LowerLegR, 14f).Set(J.FootR, -20f, 0f, -16f);
        return RobotPose.Clip("ready", 3.2f, true, (0f, Stance(0f)), (0.5f, Stance(3f)), (1f, Stance(0f)));
    }

    public static AnimationClip Walk()
    {
        // One stride: the left foot forward at 0, the right at 0.5; the swinging leg folds its knee mid-swing.
        static RobotPose Step(float thigh, float knee, float otherThigh, float otherKnee, float foot, float otherFoot, float bob, float twist) => new RobotPose()
            .Pelvis(bob).Set(J.Pelvis, 0f, twist).Set(J.Chest, 8f, -twist * 2f).Set(J.Head, -6f)
            .Set(J.UpperLegL, thigh).Set(J.LowerLegL, knee).Set(J.FootL, foot)
            .Set(J.UpperLegR, otherThigh).Set(J.LowerLegR, otherKnee).Set(J.FootR, otherFoot)
            .Set(J.UpperArmL, -thigh * 0.9f, 0f, -8f).Set(J.UpperArmR, -otherThigh * 0.9f, 0f, 8f)
            .Both(J.LowerArmL, -30f);
        return RobotPose.Clip("walk", 0.9f, true,
            (0f, Step(-26f, 6f, 24f, 14f, -12f, 16f, 0.92f, 6f)),
            (0.25f, Step(-4f, 8f, 4f, 52f, 0f, 10f, 0.96f, 0f)),
            (0.5f, Step(24f, 14f, -26f, 6f, 16f, -12f, 0.92f, -6f)),
            (0.75f, Step(4f, 52f, -4f, 8f, 10f, 0f, 0.96f, 0f)),
            (1f, Step(-26f, 6f, 24f, 14f, -12f, 16f, 0.92f, 6f)));
    }

    public static AnimationClip BeforeFly() => RobotPose.Clip("beforeFly", 0.2f, false,
        (0f, Idle()),
        (1f, Crouch(0.26f).Both(J.UpperArmL, 38f, 0f, -18f).Both(J.LowerArmL, -20f)));

    // Rising on the thrusters: leaning into the climb with the head up, the arms swept back along the body and
    // the legs trailing together below it, toes pointed; seen from behind, a flyer's silhouette, not a spread one.
    public static AnimationClip Climb()
    {
        static RobotPose Rise(float knee) => new RobotPose()
            .Pelvis(0.96f).Set(J.Pelvis, 10f).Set(J.Chest, 12f).Set(J.Head, -30f)
            .Both(J.UpperArmL, 42f, 0f, -14f).Both(J.LowerArmL, -16f)
            .Set(J.UpperLegL, -14f - knee).Set(J.LowerLegL, 38f + knee).Set(J.FootL, 40f)
            .Set(J.UpperLegR, 12f).Set(J.LowerLegR, 18f).Set(J.FootR, 45f);
        return RobotPose.Clip("climb", 1f, true, (0f, Rise(0f)), (0.5f, Rise(8f)), (1f, Rise(0f)));
    }

    // Coming down: upright, the head bowed to watch the ground, the arms out and down at the sides with the elbows
    // bent for balance (well short of level), one knee drawn up and the other leg reaching for the floor.
    private static RobotPose Falling(float sway) => new RobotPose()
        .Set(J.Chest, 6f).Set(J.Head, 18f)
        .Both(J.UpperArmL, -18f, 0f, -30f - sway).Both(J.LowerArmL, -48f)
        .Set(J.UpperLegL, -30f + sway).Set(J.LowerLegL, 52f).Set(J.UpperLegR, 4f - sway).Set(J.LowerLegR, 18f)
        .Both(J.FootL, 30f);

    public static AnimationClip Fall() => RobotPose.Clip("fall", 1.2f, true, (0f, Falling(0f)), (0.5f, Falling(6f)), (1f, Falling(0f)));

    // Body pitched well forward, arms swept back, legs streaming out behind.
    private static RobotPose Dashing(float flutter) => new RobotPose()
        .Set(J.Pelvis, 48f).Set(J.Chest, 16f).Set(J.Head, -48f)
        .Both(J.UpperArmL, 62f, 0f, -22f).Both(J.LowerArmL, -8f)
        .Set(J.UpperLegL, 28f + flutter).Set(J.UpperLegR, 36f - flutter)
        .Both(J.LowerLegL, 28f).Both(J.FootL, 45f);

    public static AnimationClip Dash() => RobotPose.Clip("dash", 0.5f, true, (0f, Dashing(0f)), (0.5f, Dashing(6f)), (1f, Dashing(0f)));

    /// <summary>The dash's first instant, played at its end: a harder kick than the dash itself.</summary>
    public static AnimationClip BoostDash() => RobotPose.Clip("BoostDash", 0.15f, false,
        (0f, Dashing(0f)),
        (1f, Dashing(0f).Set(J.Pelvis, 58f).Both(J.UpperArmL, 75f, 0f, -30f).Set(J.UpperLegL, 44f).Set(J.UpperLegR, 50f)));

    /// <summary>The coast after a dash: the body swings upright and the legs come under it.</summary>
    public static AnimationClip AfterDash() => RobotPose.Clip("afterDash", 0.35f, false,
        (0f, Dashing(0f)),
        (1f, Falling(0f).Set(J.Pelvis, 8f)));

    /// <summary>Touch-down, played at its end: a deep crouch with the arms out for balance.</summary>
    public static AnimationClip Landing()
    {
        var squat = Crouch(0.3f).Set(J.Chest, 36f).Both(J.UpperArmL, -28f, 0f, -38f).Both(J.LowerArmL, -32f);
        return RobotPose.Clip("landing", 0.4f, false, (0f, squat), (1f, squat));
    }

    /// <summary>A hit: thrown back, arms flung up, one leg lifted; the last pose is held while the stagger lasts.</summary>
    public static AnimationClip TakeDamage() => RobotPose.Clip("TakeDamage", 0.45f, false,
        (0f, Idle()),
        (0.3f, new RobotPose()
            .Set(J.Pelvis, -12f).Set(J.Chest, -30f).Set(J.Head, -28f)
            .Both(J.UpperArmL, -62f, 0f, -42f).Both(J.LowerArmL, -34f)
            .Set(J.UpperLegL, -34f).Set(J.LowerLegL, 44f).Set(J.UpperLegR, 8f).Set(J.LowerLegR, 12f)),
        (1f, new RobotPose()
            .Set(J.Pelvis, -6f).Set(J.Chest, -16f).Set(J.Head, -12f)
            .Both(J.UpperArmL, -22f, 0f, -32f).Both(J.LowerArmL, -28f)
            .Set(J.UpperLegL, -14f).Set(J.LowerLegL, 24f).Both(J.FootL, -6f)));

    /// <summary>A knock-down: curled and flailing while the body tumbles, then flat on the back, limbs spread.</summary>
    public static AnimationClip Down()
    {
        static RobotPose Curl(float flail) => new RobotPose()
            .Set(J.Chest, 38f).Set(J.Head, 30f)
            .Both(J.UpperArmL, -40f - flail, 0f, -25f - flail).Both(J.LowerArmL, -88f + flail)
            .Both(J.UpperLegL, -72f + flail, 0f, -8f).Both(J.LowerLegL, 110f - flail).Both(J.FootL, 20f);
        var lie = new RobotPose()
            .Set(J.Head, -8f)
            .Both(J.UpperArmL, -10f, 0f, -78f).Both(J.LowerArmL, -12f)
            .Both(J.UpperLegL, 0f, 0f, -16f).Both(J.LowerLegL, 6f).Both(J.FootL, 20f);
        return RobotPose.Clip("Down", 2f, false, (0f, Curl(0f)), (0.3f, Curl(25f)), (0.55f, Curl(5f)), (0.8f, lie), (1f, lie));
    }

    /// <summary>Getting up from lying: legs tucked under, arms pushing off, ending in a crouch.</summary>
    public static AnimationClip GetUp() => RobotPose.Clip("getUp", 0.5f, false,
        (0f, new RobotPose().Both(J.UpperArmL, -10f, 0f, -78f).Both(J.UpperLegL, 0f, 0f, -16f)),
        (0.5f, new RobotPose().Set(J.Chest, 30f).Both(J.UpperArmL, 30f, 0f, -30f).Both(J.LowerArmL, -40f)
            .Both(J.UpperLegL, -70f).Both(J.LowerLegL, 110f).Both(J.FootL, -30f)),
        (1f, Crouch(0.22f).Both(J.UpperArmL, 20f, 0f, -20f).Both(J.LowerArmL, -30f)));

    /// <summary>
    /// The sword: guard, a big wind-up with the blade raised behind the right shoulder (complete at
    /// <see cref="WindUpSeconds"/> and held a little past it, where the sword freezes it), then a swing down and
    /// across to a follow-through that holds until the attack ends.
    /// </summary>
    public static AnimationClip Attack()
    {
        static RobotPose Stance(float twist, float lean) => new RobotPose()
            .Set(J.Pelvis, 0f, twist * 0.4f).Set(J.Chest, lean, twist)
            .Set(J.UpperArmL, -70f, 0f, -18f).Set(J.LowerArmL, -22f)
            .Set(J.UpperLegL, -34f).Set(J.LowerLegL, 40f).Set(J.FootL, -6f)
            .Set(J.UpperLegR, 20f).Set(J.LowerLegR, 16f).Set(J.FootR, 4f)
            .Pelvis(0.9f);
        var guard = Stance(0f, 6f).Set(J.UpperArmR, -30f, 0f, 20f).Set(J.LowerArmR, -40f);
        var back = Stance(20f, -4f).Set(J.UpperArmR, 60f, 0f, 60f).Set(J.LowerArmR, -40f);
        var raised = Stance(40f, -12f).Set(J.UpperArmR, 165f, 0f, 20f).Set(J.LowerArmR, -25f).Set(J.Head, -10f);
        var strike = Stance(-10f, 25f).Set(J.UpperArmR, -85f, 0f, -5f).Set(J.LowerArmR, -5f).Set(J.Head, 12f);
        var through = Stance(-30f, 30f).Set(J.UpperArmR, -50f, 0f, -35f).Set(J.LowerArmR, -10f);
        float wound = WindUpSeconds / AttackLength;
        return RobotPose.Clip("Attack", AttackLength, false,
            (0f, guard), (wound * 0.5f, back), (wound, raised), (0.36f, raised), (0.5f, strike), (0.62f, through), (1f, through));
    }
}
