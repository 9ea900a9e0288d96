/*
 * Tests that a walking robot keeps its footing on steps, ramps, stairs and block edges, at several
 * frame rates. StandingAt drops a robot just above a point and waits for it to stand; WalkStanding
 * then runs frames one by one and fails in the first one where it is not standing. Both take the
 * frame length as a parameter and drive the runtime with it directly, so the same walk can be
 * repeated at 30 or 240 frames a second. The pilot's stick is forward throughout a walk, and the
 * direction comes from the way the robot faces.
 */
using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Game.content.stages;
using Boostblade.Game.locomotion;
using Boostblade.Tests.Fixtures;

namespace Boostblade.Tests.locomotion;

/// <summary>Walking onto steps and along ramps, resting on block edges: ground contact that must never drop out.</summary>
public sealed class StepsAndLedgesTests
{
    // The step's near face, across the robot's path along +z.
    private const float StepFaceZ = -30f;

    /// <summary>
    /// Steps every frame until <paramref name="done"/> (for the whole time when null), asserting in each that the
    /// robot still stands.
    /// </summary>
    private static void WalkStanding(ArenaFixture arena, TestRobot robot, float dt, Func<bool>? done, float maxSeconds, string what)
    {
        // The time limit is turned into a frame count, so the simulated time stays about the same
        // at any rate: 4 s are about 120 frames at 30 and 960 at 240.
        int frames = (int)(maxSeconds / dt);
        for (int i = 0; i < frames; i++)
        {
            arena.Runtime.Frame(dt);
            // Checked before the goal, so the frame that reaches the goal must have the robot
            // standing too.
            Assert.True(robot.State == CharacterMover.ST.ON_GROUND, $"{what}: {robot.State} at {robot.Transform.Position} after {i + 1} frames");
            if (done != null && done())
            {
                return;
            }
        }
        // Getting here without a goal is success, the robot having stood the whole time. With a
        // goal it means the time ran out.
        Assert.True(done == null, $"{what}: not done in {maxSeconds} s, at {robot.Transform.Position}");
    }

    private static TestRobot StandingAt(ArenaFixture arena, Vector3 feet, Vector3 facing, float dt = ArenaFixture.Dt)
    {
        var robot = RobotFactory.Create(arena.Scene, feet + new Vector3(0f, 0.3f, 0f), facing: facing);
        // Gives up after three seconds of simulated time; the assertion below then reports the
        // state it was stuck in.
        for (int i = 0; i < (int)(3f / dt) && robot.State != CharacterMover.ST.ON_GROUND; i++)
        {
            arena.Runtime.Frame(dt);
        }
        Assert.Equal(CharacterMover.ST.ON_GROUND, robot.State);
        return robot;
    }

    [Theory]
    // step height, heading off the step's normal in degrees, frames per second
    [InlineData(0.25f, 0f, 60)]
    [InlineData(0.3f, 0f, 60)]
    [InlineData(0.4f, 0f, 60)]
    [InlineData(0.45f, 0f, 60)]
    [InlineData(0.6f, 0f, 60)]
    [InlineData(0.8f, 0f, 60)]
    [InlineData(0.4f, 35f, 60)]
    [InlineData(0.8f, 60f, 60)]
    [InlineData(0.3f, 0f, 30)]
    [InlineData(0.8f, 0f, 30)]
    [InlineData(0.3f, 0f, 144)]
    [InlineData(0.8f, 0f, 144)]
    [InlineData(0.3f, 0f, 240)]
    [InlineData(0.8f, 0f, 240)]
    public void Steps_up_to_eight_tenths_are_walked_onto_without_leaving_the_ground(float height, float heading, int fps)
    {
        using var arena = new ArenaFixture(extra: s => Step(s, height));
        // A heading of 0 faces the step squarely, (0, 0, 1); 35 degrees gives about (0.57, 0,
        // 0.82).
        float a = heading * MathF.PI / 180f;
        float dt = 1f / fps;
        // Starting at x −4 leaves room for slanted walks: at 60 degrees the 4 units of z to the
        // goal drift about 6.9 along x, ending near 2.9, still on a step that reaches to 5.
        var robot = StandingAt(arena, new Vector3(-4f, 0f, StepFaceZ - 3f), new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)), dt);
        robot.Pilot.Arrow = new Vector3(0f, 0f, 1f);
        int thuds = 0;
        WalkStanding(arena, robot, dt, () =>
        {
            // A landing sound would betray a brief loss of the ground, even one that was over
            // again when the state was read.
            thuds += arena.SeManager.StartedThisFrame.Count(c => c == arena.SeManager.on_ground);
            return robot.Transform.Position.Z > StepFaceZ + 1f;
        }, 8f, $"step {height}");
        Assert.Equal(height, robot.Transform.Position.Y, 1e-3f);
        Assert.Equal(0, thuds);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(240)]
    public void A_step_of_one_unit_stays_a_wall(int fps)
    {
        using var arena = new ArenaFixture(extra: s => Step(s, 1f));
        float dt = 1f / fps;
        var robot = StandingAt(arena, new Vector3(0f, 0f, StepFaceZ - 2f), Vector3.UnitZ, dt);
        robot.Pilot.Arrow = new Vector3(0f, 0f, 1f);
        // With no goal the full four seconds are walked. The two units to the face take only part
        // of that, and for the rest the robot pushes against it.
        WalkStanding(arena, robot, dt, null, 4f, "into the step");
        Assert.Equal(0f, robot.Transform.Position.Y, 1e-3f);
        // The body's centre stops short of the face by between 0.3 and 0.6, its own thickness, and
        // has not climbed.
        Assert.InRange(robot.Transform.Position.Z, StepFaceZ - 0.6f, StepFaceZ - 0.3f);
    }

    [Fact]
    public void Walking_off_a_low_step_follows_it_down()
    {
        using var arena = new ArenaFixture(extra: s => Step(s, 0.4f));
        // Starts on top of the step, two units in from its face, and walks back over that edge.
        var robot = StandingAt(arena, new Vector3(0f, 0.4f, StepFaceZ + 2f), -Vector3.UnitZ);
        robot.Pilot.Arrow = new Vector3(0f, 0f, 1f);
        WalkStanding(arena, robot, ArenaFixture.Dt, () => robot.Transform.Position.Z < StepFaceZ - 1f, 4f, "down the step");
        Assert.Equal(0f, robot.Transform.Position.Y, 1e-3f);
    }

    /// <summary>
    /// Lists every ramp in stages 1 to 6 at four frame rates. Rows hold only numbers, the stage and
    /// the index in its scenery, so the test loads the stage again and looks the piece up by that
    /// index.
    /// </summary>
    public static TheoryData<int, int, int> RampsAndRates()
    {
        var rows = new TheoryData<int, int, int>();
        for (int n = 1; n <= 6; n++)
        {
            var stage = StageFileLoader.LoadEmbedded(n);
            for (int i = 0; i < stage.Scenery.Count; i++)
            {
                if (stage.Scenery[i].Shape == StageShape.Ramp)
                {
                    foreach (int fps in new[] { 30, 60, 144, 240 })
                    {
                        rows.Add(n, i, fps);
                    }
                }
            }
        }
        return rows;
    }

    [Theory]
    [MemberData(nameof(RampsAndRates))]
    public void Every_built_in_ramp_is_walked_up_and_down_and_landed_on_at_any_frame_rate(int stageNum, int piece, int fps)
    {
        var stage = StageFileLoader.LoadEmbedded(stageNum);
        var ramp = stage.Scenery[piece];
        // The stage is built without its combatants and without the fixture's own layout, so only
        // the stage's pieces can get in the way.
        using var arena = new ArenaFixture(layout: false, extra: s => new StageBuilder(_ => null).Build(s, stage with { Combatants = [] }));
        float dt = 1f / fps;
        // The ramp's own +Z turned into the world, which is the direction it rises in.
        var up = Vector3.Transform(Vector3.UnitZ, Engine.Maths.MathUtil.Euler(ramp.Rotation.X, ramp.Rotation.Y, ramp.Rotation.Z));
        float half = ramp.Size.Z / 2f;
        // On the ground 1.5 units before the lower edge: a ramp 6 long has a half of 3, so the
        // start is 4.5 from its centre.
        var foot = ramp.Position - (up * (half + 1.5f));
        var robot = StandingAt(arena, foot, up, dt);
        robot.Pilot.Arrow = new Vector3(0f, 0f, 1f);
        // The ramp's position is at the height of its foot, so its full height is added to get the
        // top.
        float top = ramp.Position.Y + ramp.Size.Y;
        // Progress is the distance from the centre measured along the rise, which works for a ramp
        // turned any way. The goal lies 0.6 past the upper edge, where the ground should be level
        // with the top.
        WalkStanding(arena, robot, dt, () => Vector3.Dot(robot.Transform.Position - ramp.Position, up) > half + 0.6f, 20f, $"up stage {stageNum} ramp");
        Assert.Equal(top, robot.Transform.Position.Y, 1e-2f);

        // Only the facing is reversed. The stick stays forward, so the robot now walks down.
        robot.Transform.Forward = -up;
        WalkStanding(arena, robot, dt, () => Vector3.Dot(robot.Transform.Position - ramp.Position, up) < -half - 1f, 20f, $"down stage {stageNum} ramp");
        Assert.Equal(ramp.Position.Y, robot.Transform.Position.Y, 1e-2f);

        // Dropped onto the middle of the slope it lands, stands and stays standing.
        robot.Pilot.Arrow = Vector3.Zero;
        // Three units up, beyond the reach a standing robot keeps to the ground: it falls.
        robot.Transform.Position = ramp.Position + new Vector3(0f, ramp.Size.Y / 2f + 3f, 0f);
        arena.Runtime.Frame(dt);
        Assert.Equal(CharacterMover.ST.FLY_DOWN, robot.State);
        // This loop does not fail by itself if the robot never lands; the first frame of the walk
        // below does, as it demands a standing robot.
        for (int i = 0; i < (int)(3f / dt) && robot.State != CharacterMover.ST.ON_GROUND; i++)
        {
            arena.Runtime.Frame(dt);
        }
        WalkStanding(arena, robot, dt, null, 1f, $"on stage {stageNum} ramp");
    }

    [Fact]
    public void The_stairs_of_stage_2_are_walked_up_to_the_shelf_and_back_down()
    {
        // Three steps of 0.8 rise northwards from z −19 to the shelf at 2.4.
        var stage = StageFileLoader.LoadEmbedded(2);
        using var arena = new ArenaFixture(layout: false, extra: s => new StageBuilder(_ => null).Build(s, stage with { Combatants = [] }));
        // Three units short of the first step, so the robot is already walking when it meets the
        // stairs.
        var robot = StandingAt(arena, new Vector3(-30f, 0f, -22f), Vector3.UnitZ);
        robot.Pilot.Arrow = new Vector3(0f, 0f, 1f);
        WalkStanding(arena, robot, ArenaFixture.Dt, () => robot.Transform.Position.Z > -8f, 15f, "up the stairs");
        Assert.Equal(2.4f, robot.Transform.Position.Y, 1e-3f);
        // Turned round on the shelf, it goes down the same stairs with the stick unchanged.
        robot.Transform.Forward = -Vector3.UnitZ;
        WalkStanding(arena, robot, ArenaFixture.Dt, () => robot.Transform.Position.Z < -20f, 15f, "down the stairs");
        Assert.Equal(0f, robot.Transform.Position.Y, 1e-3f);
    }

    [Fact]
    public void A_robot_whose_body_comes_down_on_a_block_edge_lands_on_the_block()
    {
        // The centre of the drop point lies a hundredth outside the block, under the body's edge.
        using var arena = new ArenaFixture(layout: false, extra: s =>
        {
            ArenaFixture.Box(s, "floor", new Vector3(0f, -0.5f, 0f), new Vector3(120f, 1f, 120f), ground: true);
            // The top is at 0.4 + 0.4 = 0.8 and the near side at −43.01 + 3 = −40.01, just beyond
            // the drop at z −40.
            ArenaFixture.Box(s, "box", new Vector3(0f, 0.4f, -43.01f), new Vector3(6f, 0.8f, 6f), ground: true);
        });
        var robot = RobotFactory.Create(arena.Scene, new Vector3(0f, 30f, -40f));
        Assert.True(arena.StepUntil(() => robot.State == CharacterMover.ST.ON_GROUND, 6f), $"still {robot.State} at {robot.Transform.Position}");
        // Standing at 0.8 and not at 0 shows that the body's edge was caught by the block, though
        // the floor lies under its centre.
        Assert.Equal(0.8f, robot.Transform.Position.Y, 1e-3f);
        Assert.Equal(1000f, robot.Params.magana);
    }

    /// <summary>A walkable step across x −5..5, its near face at <see cref="StepFaceZ"/>, 6 deep.</summary>
    private static void Step(Scene s, float height) =>
        ArenaFixture.Box(s, "testStep", new Vector3(0f, height / 2f, StepFaceZ + 3f), new Vector3(10f, height, 6f), ground: true);
}
