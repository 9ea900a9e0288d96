using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Engine.Physics;
using static Boostblade.Engine.Tests.Physics.PhysicsFixture;

namespace Boostblade.Engine.Tests.Physics;

/// <summary>When a body is swept for continuous collision: only while its motion in the step can carry it into scenery.</summary>
public class ContinuousCollisionTests
{
    public enum Motion
    {
        UprightCapsuleTurningByAWall,
        LyingCapsuleTurningByAWall,
        BoxTurningByAWall,
        RisingOffTheFloor,
        RunningAlongTheFloor,
        ComingDownToTheFloor,
        RunningAtAWall,
        RunningInTheOpen,
    }

    [Theory]
    [InlineData(Motion.UprightCapsuleTurningByAWall, false)]
    [InlineData(Motion.LyingCapsuleTurningByAWall, true)]
    [InlineData(Motion.BoxTurningByAWall, true)]
    [InlineData(Motion.RisingOffTheFloor, false)]
    [InlineData(Motion.RunningAlongTheFloor, false)]
    [InlineData(Motion.ComingDownToTheFloor, true)]
    [InlineData(Motion.RunningAtAWall, true)]
    [InlineData(Motion.RunningInTheOpen, false)]
    public void A_body_is_swept_only_while_its_step_can_carry_it_into_scenery(Motion motion, bool swept)
    {
        const float speed = 20f;
        const float spin = 7f;
        Rigidbody? rb = null;
        using var rt = Load(s =>
        {
            switch (motion)
            {
                case Motion.UprightCapsuleTurningByAWall:
                    // A robot's capsule: centred above the body's origin, on the axis it turns about. 5 cm from the wall.
                    Box(s, "wall", new Vector3(0f, 1f, 3.25f), new Vector3(6f, 4f, 0.5f));
                    rb = Character(s, "robot", new Vector3(0f, 0f, 2.45f));
                    rb.GetComponent<CapsuleCollider>()!.Center = new Vector3(0f, 1f, 0f);
                    break;
                case Motion.LyingCapsuleTurningByAWall:
                    // The same capsule on its side: its ends swing 0.5 from the axis, 5.8 cm in a step at 7 rad/s.
                    Box(s, "wall", new Vector3(0f, 1f, 3.25f), new Vector3(6f, 4f, 0.5f));
                    var robot = s.CreateGameObject("robot");
                    robot.Transform.Position = new Vector3(0f, 1f, 2.45f);
                    var side = s.CreateGameObject("side");
                    side.Transform.SetParent(robot.Transform, false);
                    side.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
                    var lying = side.AddComponent<CapsuleCollider>();
                    lying.Radius = 0.5f;
                    lying.Height = 2f;
                    rb = robot.AddComponent<Rigidbody>();
                    rb.UseGravity = false;
                    rb.Constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
                    break;
                case Motion.BoxTurningByAWall:
                    Box(s, "wall", new Vector3(0f, 1f, 3.25f), new Vector3(6f, 4f, 0.5f));
                    rb = Box(s, "crate", new Vector3(0f, 1f, 2.45f), Vector3.One).GameObject.AddComponent<Rigidbody>();
                    rb.UseGravity = false;
                    break;
                case Motion.RisingOffTheFloor or Motion.RunningAlongTheFloor or Motion.ComingDownToTheFloor:
                    Box(s, "floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
                    var drive = motion switch
                    {
                        Motion.RisingOffTheFloor => new Vector3(0f, speed, 0f),
                        Motion.RunningAlongTheFloor => new Vector3(0f, 0f, speed),
                        _ => new Vector3(0f, -speed, 0f),
                    };
                    rb = Character(s, "robot", new Vector3(0f, motion == Motion.ComingDownToTheFloor ? 1.2f : 1.05f, 0f), drive);
                    break;
                case Motion.RunningAtAWall:
                    Box(s, "wall", new Vector3(0f, 1f, 3.25f), new Vector3(6f, 4f, 0.5f));
                    rb = Character(s, "robot", new Vector3(0f, 1f, 2.3f), new Vector3(0f, 0f, speed));
                    break;
                default:
                    Box(s, "wall", new Vector3(0f, 1f, 13.25f), new Vector3(6f, 4f, 0.5f));
                    rb = Character(s, "robot", new Vector3(0f, 1f, 0f), new Vector3(0f, 0f, speed));
                    break;
            }
        });
        if (motion is Motion.UprightCapsuleTurningByAWall or Motion.LyingCapsuleTurningByAWall or Motion.BoxTurningByAWall)
        {
            rb!.AngularVelocity = new Vector3(0f, spin, 0f);
        }
        rt.Frame(Frame);
        Assert.Equal(swept, rb!.Body!.EnableCcd);
    }

    /// <summary>
    /// A robot turning in place by a wall, with an arm held out from its upright capsule: the arm swings towards the
    /// wall, so the body is swept. Once the arm is switched off only the capsule is left, turning about its own axis,
    /// which moves nothing: the body is no longer swept.
    /// </summary>
    [Fact]
    public void A_collider_that_leaves_a_body_no_longer_counts_in_its_sweep()
    {
        Rigidbody? rb = null;
        GameObject? arm = null;
        using var rt = Load(s =>
        {
            Box(s, "wall", new Vector3(0f, 1f, 3.25f), new Vector3(6f, 4f, 0.5f));
            rb = Character(s, "robot", new Vector3(0f, 0f, 2.45f));
            rb.GetComponent<CapsuleCollider>()!.Center = new Vector3(0f, 1f, 0f);
            arm = s.CreateGameObject("arm");
            arm.Transform.SetParent(rb.Transform, false);
            arm.Transform.LocalPosition = new Vector3(0.5f, 1f, 0f);
            arm.AddComponent<SphereCollider>().Radius = 0.2f;
        });
        rb!.AngularVelocity = new Vector3(0f, 7f, 0f);
        rt.Frame(Frame);
        Assert.True(rb.Body!.EnableCcd, "turning with its arm out");

        arm!.SetActive(false);
        rb.AngularVelocity = new Vector3(0f, 7f, 0f);
        rt.Frame(Frame);
        Assert.False(rb.Body!.EnableCcd, "turning with its arm off");
    }
}
