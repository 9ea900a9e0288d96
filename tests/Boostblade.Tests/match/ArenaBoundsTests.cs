/*
 * Runs whole matches frame by frame to check how the playable volume is found or declared, how it
 * holds combatants in, and what becomes of those that fall out of it or drop into it. Each test
 * builds a MatchFixture from inline stage JSON or an embedded stage and steps it once before
 * reading the scene. The containment tests then go through StepInside, which checks the combatants
 * after each frame, while the others run StepUntil with a frame limit and assert on the outcome.
 * Limits are written as seconds times 60 frames.
 */
using System.Numerics;
using Boostblade.Engine.Input;
using Boostblade.Game.content.stages;
using Boostblade.Game.effects;
using Boostblade.Game.locomotion;
using Boostblade.Game.match;
using Boostblade.Game.pilots;
using Boostblade.Tests.Fixtures;

namespace Boostblade.Tests.match;

/// <summary>The playable volume: its walls and ceiling, combatants that fall out of it, and robots dropping into it.</summary>
[Collection("GeneralParam")]
public class ArenaBoundsTests
{
    /// <summary>
    /// The box is 1 high and centred at -0.5, so its top lies at 0, and a width of 80 spans -40 to
    /// 40 on both axes. In this raw string single braces are JSON and double braces insert a value.
    /// </summary>
    private static string Floor(float width = 100f) =>
        $$"""{ "shape": "box", "position": [0,-0.5,0], "size": [{{width}},1,{{width}}], "ground": true }""";

    /// <summary>
    /// The null is suppressed, so the scene must already hold its bounds: callers step the match
    /// once before they ask.
    /// </summary>
    private static ArenaBounds BoundsOf(MatchFixture battle) => ArenaBounds.Find(battle.Scene)!;

    /// <summary>Steps <paramref name="frames"/> frames, asserting after each that every combatant is inside the volume.</summary>
    private static void StepInside(MatchFixture battle, int frames, Action? eachFrame = null)
    {
        // Looked up once per call, so one volume serves for all the frames of that call.
        var bounds = BoundsOf(battle);
        for (int i = 0; i < frames; i++)
        {
            battle.Step();
            foreach (var c in battle.Combatants)
            {
                // Measures the transform's position, not the extent of the body, and demands
                // exactly 0 without tolerance.
                float outside = bounds.DistanceOutside(c.Transform.Position);
                Assert.True(outside == 0f, $"{c.Name} {outside} outside at {c.Transform.Position}, frame {i}");
            }
            // Runs after the check, so a callback samples just the frames in which the combatants
            // were inside.
            eachFrame?.Invoke();
        }
    }

    [Theory]
    // the highest ground top besides the floor at 0, and the ceiling the volume gets
    [InlineData(4f, 35f)]
    [InlineData(10f, 35f)]
    [InlineData(20f, 45f)]
    public void Without_declared_bounds_the_volume_is_the_box_around_the_ground_with_a_ceiling_clear_of_the_drop_in(float highest, float ceiling)
    {
        // The second box is centred at half its height, so its top is at the given height, and its
        // x range of 38 to 40 does not widen the floor. The third has no ground marker and reaches
        // x 71; counting it would push the +x side out from 40.
        using var battle = new MatchFixture($$"""
            { "name": "b", "scenery": [ {{Floor(80f)}},
                { "shape": "box", "position": [39,{{highest / 2f}},0], "size": [2,{{highest}},80], "ground": true },
                { "shape": "box", "position": [70,5,0], "size": [2,10,2] } ], "combatants": [] }
            """);
        battle.Step();
        var b = BoundsOf(battle);
        // The sides are those of the 80 wide floor, and the bottom lies 20 under the lowest ground
        // top, 0.
        Assert.Equal(new Vector3(-40f, -20f, -40f), b.min);
        // The three rows fit a ceiling 25 over the highest ground but not under 35: 10 gives 35,
        // 20 gives 45, and 4 stays at 35 rather than 29.
        Assert.Equal(new Vector3(40f, ceiling, 40f), b.max);
        Assert.Equal(0f, b.lowestGroundY);
    }

    [Fact]
    public void Declared_bounds_are_the_volume()
    {
        // The declared box differs from the floor's -50 to 50 on each side, and its z range is
        // uneven, so a volume derived from the ground or a swapped axis would show.
        using var battle = new MatchFixture($$"""
            { "name": "b", "scenery": [ {{Floor()}} ], "bounds": { "min": [-30,-5,-45], "max": [30,40,30] }, "combatants": [] }
            """);
        battle.Step();
        var b = BoundsOf(battle);
        Assert.Equal(new Vector3(-30f, -5f, -45f), b.min);
        Assert.Equal(new Vector3(30f, 40f, 30f), b.max);
    }

    [Fact]
    public void The_backward_dash_into_an_inertia_jump_is_held_at_the_wall_of_stage_1()
    {
        // Stage 1 without its enemies, and a goal nobody reaches, so only the escape input acts.
        var stage = StageFileLoader.LoadEmbedded(1);
        using var battle = new MatchFixture(stage with { Combatants = [] });
        battle.Step();
        // Set after the first step because the set-up writes the goal. With no enemies the goal
        // would be 0, which wins in the first game frame and stops the clock before the escape
        // begins.
        battle.Setupper.deadEnemyCntToClear = 1000;
        Assert.True(battle.StepUntil(() => battle.Setupper.state == GameSetupper.ST.GAME && battle.PlayerMover.IsOnGround(), 600));
        var bounds = BoundsOf(battle);
        var player = battle.PlayerMover.Transform;

        // S stays down to the end, while L is tapped for 3 frames, released for 7 and then held
        // for 20 seconds. The containment check covers the key changes as well as the long climb.
        battle.Device.Key(Key.S, true);
        StepInside(battle, 10);
        battle.Device.Key(Key.L, true);
        StepInside(battle, 3);
        battle.Device.Key(Key.L, false);
        StepInside(battle, 7);
        battle.Device.Key(Key.L, true);
        // Both extremes start where the first sample replaces them. The distance is taken to the
        // -z side, the one the player backs into.
        float nearest = float.MaxValue;
        float highest = 0f;
        StepInside(battle, 20 * 60, () =>
        {
            nearest = MathF.Min(nearest, player.Position.Z - bounds.min.Z);
            highest = MathF.Max(highest, player.Position.Y);
        });
        // It climbed over the height of the real wall and leant on the invisible one above it.
        Assert.True(highest > 10f, $"climbed to {highest}");
        // The position is inside the body, so it stops short of the side. The upper limit proves
        // that the player really reached the wall, the lower one that the body was held at its
        // surface.
        Assert.InRange(nearest, 0.3f, 0.6f);
    }

    [Fact]
    public void A_climbing_robot_stops_under_the_ceiling_and_a_patrolling_tank_at_a_side()
    {
        // A low ceiling over the player's climb, and a tank whose backward runs head straight for the +x side.
        using var battle = new MatchFixture($$"""
            { "name": "low", "scenery": [ {{Floor()}} ], "bounds": { "min": [-50,-20,-50], "max": [50,32,50] },
              "combatants": [ { "template": "tank", "position": [46,0,0], "rotation": [0,270,0], "fields": { "speed": 2 } } ] }
            """);
        battle.Step();
        battle.Setupper.deadEnemyCntToClear = 1000;
        Assert.True(battle.StepUntil(() => battle.Setupper.state == GameSetupper.ST.GAME && battle.PlayerMover.IsOnGround(), 600));
        var player = battle.PlayerMover.Transform;
        // Found by its component, since the player is among the combatants too.
        var tank = battle.Combatants.First(c => c.GetComponent<SimpleTankManager>() != null).Transform;
        battle.Device.Key(Key.L, true);
        float highest = 0f;
        float furthest = 0f;
        StepInside(battle, 14 * 60, () =>
        {
            highest = MathF.Max(highest, player.Position.Y);
            furthest = MathF.Max(furthest, tank.Position.X);
        });
        // The body, 1.8 tall over the feet, meets the ceiling at 32; the hull, 3.3 long, meets the side at 50.
        Assert.InRange(highest, 29f, 30.3f);
        // With these sizes the feet can rise to 32 - 1.8 = 30.2 and the tank's centre can reach 50
        // - 3.3 / 2 = 48.35. The lower limits show that both got to their boundary.
        Assert.InRange(furthest, 48f, 48.5f);
    }

    [Theory]
    // whose spot has no floor under it, and how the match ends
    [InlineData(false, GameSetupper.ST.RESULT)]
    [InlineData(true, GameSetupper.ST.FAILURE)]
    public void A_combatant_that_falls_out_is_destroyed_and_counted_and_the_match_ends(bool player, GameSetupper.ST end)
    {
        // The floor covers the player's drop point only; the enemy stands over nothing, or the player is moved there.
        using var battle = new MatchFixture($$"""
            { "name": "gap", "scenery": [ { "shape": "box", "position": [0,-0.5,-40], "size": [20,1,20], "ground": true } ],
              "combatants": [ { "template": "enemyRobot", "position": [{{(player ? -8 : 0)}},0,{{(player ? -40 : 30)}}] } ] }
            """);
        // The floor spans x -10 to 10 and z -50 to -30. The enemy therefore stands on it at (-8,
        // -40) in the player's case, and has nothing under it at (0, 30) in its own.
        battle.Step();
        Assert.True(battle.StepUntil(() => battle.Setupper.state == GameSetupper.ST.GAME, 900));
        var victim = player ? battle.PlayerMover.Transform : battle.Combatants.First(c => c.GetComponent<CpuInputManager>() != null).Transform;
        if (player)
        {
            // Moved only once the game is on, because the start signal needs the player to land
            // first.
            victim.Position = new Vector3(0f, 0f, 30f);
        }
        float lowest = float.MaxValue;
        float fastest = 0f;
        Assert.True(battle.StepUntil(() =>
        {
            lowest = MathF.Min(lowest, victim.Position.Y);
            fastest = MathF.Max(fastest, -victim.GameObject.GetComponent<Engine.Physics.Rigidbody>()!.Velocity.Y);
            // Stops at either ending, so a wrong one fails in the comparison below and not as a
            // timeout.
            return battle.Setupper.state is GameSetupper.ST.RESULT or GameSetupper.ST.FAILURE;
        }, 900));
        Assert.Equal(end, battle.Setupper.state);
        Assert.Equal(player ? 1 : 0, battle.Casualties.playerDeadCnt);
        Assert.Equal(player ? 0 : 1, battle.Casualties.enemyDeadCnt);
        Assert.Equal(DeadEffectUnit.ST.DEAD, victim.GameObject.GetComponent<DeadEffectUnit>()!.state);
        // Falling 1.2 s at the top speed of 10 covers 12 units, so the lowest point should be near
        // -32; the range below goes to -33 to leave a unit of slack.
        Assert.True(fastest <= 10f + 1e-3f, $"fell at {fastest}");
        // Caught 20 below the lowest ground top, then counted 1.2 s later at no more than the fall speed.
        Assert.InRange(lowest, -20f - (10f * 1.3f), -20f);
    }

    [Fact]
    public void A_robot_with_a_drop_in_area_enters_from_the_sky_and_neither_moves_nor_shoots_before_it_has_landed()
    {
        using var battle = new MatchFixture($$"""
            { "name": "drop", "scenery": [ {{Floor()}} ],
              "combatants": [ { "template": "enemyRobot", "position": [0,0,0], "dropIn": { "x": [-6, 6], "z": [10, 14] } } ] }
            """);
        battle.Step();
        var cpu = battle.Combatants.First(c => c.GetComponent<CpuInputManager>() != null);
        var mover = cpu.GetComponent<CharacterMover>()!;
        var spawn = cpu.GetComponent<SpawnManager>()!;
        var p = cpu.Transform.Position;
        // Half a unit of tolerance allows for a fall that may have begun in the first step. The z
        // range of 10 to 14 excludes the declared position's 0, so the drop-in area must have
        // replaced it.
        Assert.Equal(30f, p.Y, 0.5f);
        Assert.InRange(p.X, -6f, 6f);
        Assert.InRange(p.Z, 10f, 14f);
        var gun = mover.movingShotWeaponManager!;
        // The predicate also asserts, in each frame until the release, that the robot is only
        // descending or landing, its gun waits, its input is off and its x has not drifted.
        Assert.True(battle.StepUntil(() =>
        {
            if (spawn.state == SpawnManager.ST.FALLING)
            {
                Assert.True(mover.state is CharacterMover.ST.FLY_DOWN or CharacterMover.ST.AFTER_FLY_KOUCHOKU or CharacterMover.ST.ON_GROUND, $"{mover.state} before release");
                Assert.Equal(Game.combat.MovingShotWeaponManager.ST.WAIT, gun.State);
                Assert.False(cpu.GetComponent<CpuInputManager>()!.isInGame);
                Assert.Equal(p.X, cpu.Transform.Position.X, 1e-3f);
            }
            return spawn.state == SpawnManager.ST.WAIT;
        }, 600));
        Assert.Equal(0f, cpu.Transform.Position.Y, 1e-3f);
        Assert.True(cpu.GetComponent<CpuInputManager>()!.isInGame);
    }

    [Fact]
    public void A_player_held_off_the_ground_by_something_that_is_not_ground_is_put_on_the_ground_after_ten_seconds()
    {
        // A block without the ground marker under the drop point: the robot rests on it and never lands by itself.
        using var battle = new MatchFixture($$"""
            { "name": "held", "scenery": [ {{Floor()}}, { "shape": "box", "position": [0,1,-40], "size": [6,2,6] } ],
              "combatants": [ { "template": "enemyRobot", "position": [0,0,20] } ] }
            """);
        battle.Step();
        // Expects the limit to run out: the block's top at 2 holds the robot for 9 s without a
        // landing. The signal must then come within 3 more seconds, which brackets the ten.
        Assert.False(battle.StepUntil(() => battle.Setupper.state != GameSetupper.ST.READY, 9 * 60));
        Assert.Equal(CharacterMover.ST.FLY_DOWN, battle.PlayerMover.state);
        Assert.True(battle.StepUntil(() => battle.Setupper.state == GameSetupper.ST.GO, 3 * 60));
    }
    public static TheoryData<int, int> StagesAndSeeds()
    {
        // Gives 6 stages times 3 seeds, 18 cases.
        var rows = new TheoryData<int, int>();
        for (int n = 1; n <= 6; n++)
        {
            for (int seed = 1; seed <= 3; seed++)
            {
                rows.Add(n, seed);
            }
        }
        return rows;
    }

    [Theory]
    [MemberData(nameof(StagesAndSeeds))]
    public void Random_play_on_a_built_in_stage_stays_inside_and_ends_within_ten_minutes(int stageNum, int seed)
    {
        using var battle = new MatchFixture(StageFileLoader.LoadEmbedded(stageNum), stageNum, seed);
        battle.Step();
        // Each case gets a different number, from 7920 for seed 1 on stage 1 to 23763 for seed 3
        // on stage 6.
        var keys = new RandomKeys(battle.Device, seed * 7919 + stageNum);
        int frames = 0;
        const int tenMinutes = 10 * 60 * 60;
        while (battle.Setupper.state is not (GameSetupper.ST.RESULT or GameSetupper.ST.FAILURE))
        {
            Assert.True(frames < tenMinutes, $"stage {stageNum} seed {seed}: still {battle.Setupper.state} after ten minutes");
            keys.Next();
            // One frame at a time, so that new keys go in before each step and the loop sees the
            // ending at once.
            StepInside(battle, 1);
            frames++;
        }
    }
}
