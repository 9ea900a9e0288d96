/*
 * Exercises the hit reactions of a robot in a simulated arena: the stagger begun by Damaged and
 * the knock-down begun by Down. Each test takes a robot from Standing, which lets it drop a little
 * and wait out its landing, then gives the command and steps the arena until the state changes.
 * Durations are differences of arena.Time, with an upper bound a frame and a half late, because a
 * timer can only be seen to end on a frame. The animator's integer parameters, the body's velocity
 * and the started sounds are read beside the state, so the moves, the animation and the audio are
 * held to the same moments.
 */
using System.Numerics;
using Boostblade.Engine.Animation;
using Boostblade.Engine.Audio;
using Boostblade.Game.content.robot;
using Boostblade.Game.effects;
using Boostblade.Game.locomotion;
using Boostblade.Tests.Fixtures;

namespace Boostblade.Tests.locomotion;

/// <summary>The stagger and the knock-down of a robot: their timers, the tumble, getting up and the invincibility.</summary>
public sealed class HitReactionTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for every test case, so no arena, clock or robot is
    /// carried from one case to the next.
    /// </summary>
    private readonly ArenaFixture arena = new();

    public void Dispose() => arena.Dispose();

    /// <summary>A robot standing on the floor after its landing lag, with the real animator controller.</summary>
    private TestRobot Standing(Vector3 feet, bool thrusters = false)
    {
        var robot = RobotFactory.Create(arena.Scene, feet + new Vector3(0f, 0.3f, 0f), thrusters: thrusters);
        // The tests read parameters and state names from the animator, so the controller that
        // defines them is set before the first step.
        robot.Root.GetComponent<Animator>()!.Controller = RobotAnimation.Controller;
        Assert.True(arena.StepUntil(() => robot.State == CharacterMover.ST.ON_GROUND, 3f), $"never stood, state {robot.State}");
        return robot;
    }

    /// <summary>
    /// StartedThisFrame covers a single frame, so a total over a longer time has to be summed
    /// inside the stepping loop.
    /// </summary>
    private int PlaysThisFrame(AudioClip? clip) => arena.SeManager.StartedThisFrame.Count(c => c == clip);

    private static Animator AnimatorOf(TestRobot robot) => robot.Root.GetComponent<Animator>()!;

    [Theory]
    // where the robot is when it is hit, its push, and how the stagger ends
    [InlineData(0f, 0f, 2f, CharacterMover.ST.ON_GROUND, 1)]
    [InlineData(30f, 2f, 0f, CharacterMover.ST.FLY_DOWN, 2)]
    public void A_stagger_keeps_its_push_for_a_second_then_ends_by_what_is_under_the_feet(
        float height, float pushX, float pushZ, CharacterMover.ST after, int damageEnd)
    {
        var robot = Standing(Vector3.Zero);
        robot.Transform.Position = new Vector3(0f, height, 0f);
        // One step lets the mover meet the new height before the hit: in the row at 30 the robot
        // is no longer standing when it staggers.
        arena.Step();
        var push = new Vector3(pushX, 0f, pushZ);
        // Taken with no step between it and the hit, so the whole stagger is measured.
        float hitAt = arena.Time;
        robot.Mover.Damaged(push);
        Assert.Equal(CharacterMover.ST.DAMAGED, robot.State);
        Assert.Equal(0, AnimatorOf(robot).GetInteger("damage_end"));
        Assert.True(robot.Mover.IsDamaged());
        Assert.False(robot.Mover.IsDowning());

        Assert.True(arena.StepUntil(() =>
        {
            if (robot.State == CharacterMover.ST.DAMAGED)
            {
                // Exact equality on purpose: neither gravity nor drag may touch the push while the
                // state lasts. The frame that leaves the state is exempt, since the push is
                // cleared in it.
                Assert.Equal(push, robot.Body.Velocity);
            }
            return robot.State != CharacterMover.ST.DAMAGED;
        }, 2f));
        // Ends in the first frame past the second: neither the stick nor boost steered or lifted it meanwhile.
        Assert.InRange(arena.Time - hitAt, 1f, 1f + (1.5f * ArenaFixture.Dt));
        Assert.Equal(after, robot.State);
        Assert.Equal(damageEnd, AnimatorOf(robot).GetInteger("damage_end"));
        // The push is gone; a fall may already have begun in the same frame.
        Assert.Equal(0f, robot.Body.Velocity.X);
        Assert.Equal(0f, robot.Body.Velocity.Z);
        var pos = robot.Transform.Position;
        Assert.Equal(height, pos.Y, 0.05f);
        // One second at the push's speed: a push of 2 along X ends about 2 units from the start,
        // the tolerance covering the extra frame.
        Assert.Equal(push.X, pos.X, 0.1f);
        Assert.Equal(push.Z, pos.Z, 0.1f);
    }

    [Fact]
    public void A_second_stagger_restarts_the_animation_and_the_second()
    {
        var robot = Standing(Vector3.Zero);
        robot.Mover.Damaged(Vector3.Zero);
        // Well inside the first second. Had the second hit not restarted the timer, the stagger
        // would end about 0.4 s after it, below the lower bound of 1 checked at the end.
        arena.StepSeconds(0.6f);
        Assert.Equal(RobotAnimation.TakeDamage, AnimatorOf(robot).CurrentStateName(0));
        float before = AnimatorOf(robot).CurrentNormalizedTime(0);
        float secondHit = arena.Time;
        robot.Mover.Damaged(Vector3.Zero);
        arena.Step();
        Assert.True(AnimatorOf(robot).CurrentNormalizedTime(0) < before, "the stagger animation started again");
        Assert.True(arena.StepUntil(() => robot.State != CharacterMover.ST.DAMAGED, 2f));
        Assert.InRange(arena.Time - secondHit, 1f, 1f + (1.5f * ArenaFixture.Dt));
    }

    [Fact]
    public void A_knock_down_tumbles_lies_face_up_for_two_seconds_gets_up_and_stays_invincible_a_second_longer()
    {
        var robot = Standing(Vector3.Zero, thrusters: true);
        var mover = robot.Mover;
        // Part of the gauge is spent so that the reading of 1000 after the tumble shows a refill
        // and not a gauge that was never used.
        robot.Params.ReduceMagana(700f);
        robot.Pilot.Arrow = new Vector3(0f, 0f, 1f);
        robot.Pilot.BoostHeld = true;
        // Three frames of held boost are enough to begin the take-off and too few to leave the
        // ground, so the knock-down has running thrusters to cut off.
        arena.Step(3);
        Assert.Equal(CharacterMover.ST.BEFORE_FLY, robot.State);
        Assert.Equal(10f, robot.Effects!.boostUnit.li.RateOverTime);

        mover.Down(new Vector3(0f, 0f, 2f));
        Assert.Equal(CharacterMover.ST.DOWN_START, robot.State);
        // The sideways push is kept as given and an upward speed of 2 is added: (0, 0, 2) becomes
        // (0, 2, 2).
        Assert.Equal(new Vector3(0f, 2f, 2f), robot.Body.Velocity);
        Assert.True(robot.Params.isMuteki);
        Assert.True(mover.IsDowning() && mover.IsDamaged());
        Assert.Equal(0f, robot.Effects!.boostUnit.li.RateOverTime);
        Assert.Equal(1, arena.SeManager.StartedThisFrame.Count(c => c == arena.SeManager.down));

        int thuds = 0;
        Assert.True(arena.StepUntil(() =>
        {
            // Summed frame by frame up to and including the one that ends the tumble, so a second
            // thud on the way would show as 2.
            thuds += PlaysThisFrame(arena.SeManager.down_on_ground);
            Assert.True(robot.Params.isMuteki);
            return robot.State != CharacterMover.ST.DOWN_START;
        }, 5f));
        Assert.Equal(CharacterMover.ST.DOWN, robot.State);
        Assert.Equal(1, thuds);
        // Lying on its back: the robot's forward points straight up and its own up axis is level.
        Assert.Equal(1f, Vector3.Dot(robot.Transform.Forward, Vector3.UnitY), 1e-4f);
        Assert.Equal(0f, robot.Transform.Up.Y, 1e-4f);
        Assert.Equal(1000f, robot.Params.magana);
        Assert.InRange(robot.Transform.Position.Y, 0f, 0.6f);
        Assert.Equal(0, AnimatorOf(robot).GetInteger("down_progress"));
        // Stick and boost stayed held through the whole tumble without breaking it off. They are
        // let go now because boost would lift the robot out of the fall that follows getting up,
        // and the test expects a landing there.
        robot.Pilot.Arrow = Vector3.Zero;
        robot.Pilot.BoostHeld = false;

        float settled = arena.Time;
        Assert.True(arena.StepUntil(() => robot.State != CharacterMover.ST.DOWN, 3f));
        Assert.InRange(arena.Time - settled, 2f, 2f + (1.5f * ArenaFixture.Dt));
        Assert.Equal(CharacterMover.ST.RECOVER_FROM_DOWN, robot.State);
        Assert.Equal(1, AnimatorOf(robot).GetInteger("down_progress"));
        Assert.True(mover.IsDowning());

        float rising = arena.Time;
        Assert.True(arena.StepUntil(() => robot.State != CharacterMover.ST.RECOVER_FROM_DOWN, 1f));
        Assert.InRange(arena.Time - rising, 0.5f, 0.5f + (1.5f * ArenaFixture.Dt));
        Assert.False(mover.IsDowning());
        Assert.Equal(2, AnimatorOf(robot).GetInteger("down_progress"));
        Assert.Equal(1f, robot.Transform.Up.Y, 1e-4f);
        Assert.True(robot.Params.isMuteki);

        // Up again it falls, lands into the landing lag, and cannot attack until that is over.
        float up = arena.Time;
        Assert.True(arena.StepUntil(() => robot.State == CharacterMover.ST.AFTER_FLY_KOUCHOKU, 2f));
        Assert.False(mover.CanAttack());
        Assert.True(arena.StepUntil(() => !robot.Params.isMuteki, 2f));
        // Invincibility is timed from the moment the robot is up, not from the knock-down, so it
        // outlasts getting up by one second.
        Assert.InRange(arena.Time - up, 1f, 1f + (1.5f * ArenaFixture.Dt));
        Assert.True(arena.StepUntil(() => robot.State == CharacterMover.ST.ON_GROUND, 1f));
        Assert.True(mover.CanAttack());
    }

    [Theory]
    // pushes without a horizontal part
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 2f, 0f)]
    [InlineData(0f, -2f, 0f)]
    public void A_knock_down_without_a_sideways_push_falls_to_a_random_side(float x, float y, float z)
    {
        var robot = Standing(Vector3.Zero);
        robot.Mover.Down(new Vector3(x, y, z));
        var v = robot.Body.Velocity;
        // The upward speed is 2 in all three rows, so a vertical part of the push, up or down, is
        // not added to it.
        Assert.Equal(2f, v.Y);
        Assert.True(v.X != 0f || v.Z != 0f);
        Assert.InRange(MathF.Abs(v.X), 0f, 1f);
        // The random direction is bounded per axis. A velocity of (0, 2, 1), for example, must
        // give the tumble axis (1, 0, 0).
        Assert.InRange(MathF.Abs(v.Z), 0f, 1f);
        // The tumble tips about the push's right, so it falls the way it was thrown.
        Assert.Equal(new Vector3(v.Z, 0f, -v.X), robot.Mover.downRotAxis);
    }

    [Fact]
    public void A_robot_tumbling_in_the_air_spins_until_something_is_under_it()
    {
        var robot = Standing(Vector3.Zero);
        robot.Transform.Position = new Vector3(0f, 40f, 0f);
        arena.Step();
        robot.Mover.Down(new Vector3(1f, 0f, 0f));
        // After two seconds the throw has brought it up 4 units and the sinking down 6, so it is
        // still near 38 and nothing is beneath it to end the tumble.
        arena.StepSeconds(2f);
        Assert.Equal(CharacterMover.ST.DOWN_START, robot.State);
        // Thrown up at 2 and sinking by 3 more every second.
        Assert.Equal(2f - (3f * 2f), robot.Body.Velocity.Y, 0.1f);
        Assert.True(arena.StepUntil(() => robot.State == CharacterMover.ST.DOWN, 10f));
        Assert.InRange(robot.Transform.Position.Y, 0f, 0.6f);
    }
    [Fact]
    public void A_knocked_down_robot_lies_on_the_floor_and_up_again_lands_in_its_next_locomotion_step()
    {
        var robot = Standing(Vector3.Zero);
        robot.Mover.Down(new Vector3(0f, 0f, 2f));
        Assert.True(arena.StepUntil(() => robot.State == CharacterMover.ST.DOWN, 5f));
        // Time for the body to settle, yet well inside the two seconds it lies there.
        arena.StepSeconds(0.5f);
        // Its body, not the reach of the tumble's ray, decides how high it lies: the side of it on the floor.
        var body = robot.Root.GetComponent<Boostblade.Engine.Physics.CapsuleCollider>()!.Bounds;
        // Centre minus half the height is the lowest side of the collider, which must touch the
        // floor at 0.
        Assert.Equal(0f, body.Center.Y - (body.Size.Y / 2f), 0.02f);

        Assert.True(arena.StepUntil(() => robot.State is not (CharacterMover.ST.DOWN or CharacterMover.ST.RECOVER_FROM_DOWN), 4f));
        // The wait can end on the fall or already in the landing lag, depending on where in the
        // frame the robot got up. From the fall, one more step has to land it.
        if (robot.State == CharacterMover.ST.FLY_DOWN)
        {
            arena.Step();
        }
        Assert.Equal(CharacterMover.ST.AFTER_FLY_KOUCHOKU, robot.State);
        Assert.Equal(0f, robot.Transform.Position.Y, 1e-4f);
    }

    [Fact]
    public void A_tumble_falls_no_faster_than_a_fall()
    {
        var robot = Standing(Vector3.Zero);
        // Eight seconds at no more than 10 units a second cover at most 80, so from 200 up the
        // robot cannot reach the floor and must still be tumbling at the end.
        robot.Transform.Position = new Vector3(0f, 200f, 0f);
        arena.Step();
        robot.Mover.Down(new Vector3(1f, 0f, 0f));
        float fastest = 0f;
        for (int i = 0; i < ArenaFixture.Frames(8f); i++)
        {
            arena.Step();
            fastest = MathF.Max(fastest, -robot.Body.Velocity.Y);
        }
        Assert.Equal(CharacterMover.ST.DOWN_START, robot.State);
        // Checks both sides of the limit. Starting at 2 upward and losing 3 a second, it reaches
        // 10 downward after about four seconds, so the cap is met and then held for the rest of
        // the loop.
        Assert.Equal(10f, fastest, 1e-3f);
    }
}
