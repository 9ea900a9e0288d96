/*
 * Checks how a combatant chooses its target from the registry, how that choice reaches the robot's
 * body, and when the target sound plays. A test adds combatants in the callback of a
 * BattleFixture, steps it so that they register and make a first choice, then asks for further
 * targets with ChangeTarget, often through Requests. The order of adding is part of the
 * expectations, because cycling follows registry order. Registry covers the common set-up and
 * leaves its caller to dispose the fixture.
 */
using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Game.combat;
using Boostblade.Game.content.templates;
using Boostblade.Game.locomotion;
using Boostblade.Game.targeting;
using Boostblade.Tests.Fixtures;

namespace Boostblade.Tests.targeting;

public class TargetManagerTests
{
    /// <summary>
    /// The player registers first, then the combatants of <paramref name="others"/> ("A1" is A of team 1), so the
    /// player ends up aiming at the first enemy.
    /// </summary>
    private static (BattleFixture Fixture, TargetManager Player, Dictionary<string, TargetManager> ByName) Registry(string others)
    {
        TargetManager player = null!;
        var byName = new Dictionary<string, TargetManager>();
        var f = new BattleFixture(f =>
        {
            player = f.AddTargetOnly("P", RobotTargeting.PLAYER_TEAM, Vector3.Zero);
            foreach (var entry in others.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                // The last character is the team as a single digit and the rest is the name, so
                // "A1" gives "A" and team 1.
                string name = entry[..^1];
                // Count is read before the new entry is stored, so the combatants stand at x = 0,
                // 1, 2 and so on, 10 units ahead of the player.
                byName[name] = f.AddTargetOnly(name, entry[^1] - '0', new Vector3(byName.Count, 0f, 10f));
            }
        });
        // Without this step the player would have no first target yet, and the request strings
        // below would start one enemy too early.
        f.Step();
        return (f, player, byName);
    }

    /// <summary>
    /// Calls ChangeTarget the given number of times and joins the target's name after each call,
    /// with "none" for null. A repeated name means that the same enemy was chosen again.
    /// </summary>
    private static string Requests(TargetManager tm, int count)
    {
        var names = new List<string>();
        for (int i = 0; i < count; i++)
        {
            tm.ChangeTarget();
            names.Add(tm.target?.Name ?? "none");
        }
        return string.Join(" ", names);
    }

    /// <summary>
    /// The player already aims at A before the first request, so "A1 B1 C1" continues with B and C
    /// and then wraps round to A. X, of team 0, is passed over, and an only enemy is chosen again
    /// and again.
    /// </summary>
    [Theory]
    [InlineData("A1 B1 C1", "", "B C A B")]
    [InlineData("A1 B1 C1", "B", "C A C")]
    [InlineData("A1 X0 B1", "", "B A B")]
    [InlineData("A1", "", "A A")]
    [InlineData("X0", "", "none none")]
    public void Requests_cycle_through_the_targetable_enemies_in_registry_order(string others, string untargetable, string expected)
    {
        var (f, player, byName) = Registry(others);
        using var _ = f;
        foreach (var name in untargetable.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // Set after the first choice has been made, so the player still starts from A and only
            // later requests pass this one over.
            byName[name].canBeTargetted = false;
        }
        int requests = expected.Split(' ').Length;

        Assert.Equal(expected, Requests(player, requests));
    }

    [Fact]
    public void Each_side_aims_at_the_first_enemy_registered()
    {
        var (f, player, byName) = Registry("A1 B1");
        using var _ = f;

        Assert.Same(byName["A"], player.target);
        Assert.Same(player, byName["A"].target);
        Assert.Same(player, byName["B"].target);
    }

    [Fact]
    public void A_list_that_shrank_below_the_cursor_is_searched_from_entry_zero()
    {
        TargetManager player = null!;
        TargetManager a = null!, b = null!, c = null!, d = null!;
        using var f = new BattleFixture(f =>
        {
            // A is added before the player, which puts the entries at A 0, P 1, B 2, C 3, D 4.
            // Three requests from A therefore leave the cursor on 4.
            a = f.AddTargetOnly("A", RobotTargeting.ENEMY_TEAM, new Vector3(0, 0, 10));
            player = f.AddTargetOnly("P", RobotTargeting.PLAYER_TEAM, Vector3.Zero);
            b = f.AddTargetOnly("B", RobotTargeting.ENEMY_TEAM, new Vector3(1, 0, 10));
            c = f.AddTargetOnly("C", RobotTargeting.ENEMY_TEAM, new Vector3(2, 0, 10));
            d = f.AddTargetOnly("D", RobotTargeting.ENEMY_TEAM, new Vector3(3, 0, 10));
        });
        f.Step();
        Assert.Equal("B C D", Requests(player, 3));
        Assert.Equal(4, player.targetIdx);

        f.VsManager!.RemoveTarget(c);
        f.VsManager.RemoveTarget(d);

        // The cursor (4) is past the end of A, P, B: the search wraps to entry 0, not to 4 modulo 3.
        Assert.Equal("A", Requests(player, 1));
        // Starting from 4 modulo 3 = 1 would have met the player and then B, so both the name and
        // the index tell the two rules apart.
        Assert.Equal(0, player.targetIdx);
    }

    [Fact]
    public void An_unset_shot_point_falls_back_to_the_root_and_is_logged_at_each_lookup()
    {
        TargetManager bare = null!;
        using var f = new BattleFixture(f => bare = f.AddTargetOnly("bare", RobotTargeting.ENEMY_TEAM, new Vector3(3, 0, 4), withShotPoint: false));
        f.Step();

        Assert.Same(bare.Transform, bare.GetTargetShotPosTr());
        // The second lookup is deliberate: two log lines in total show that the message is
        // repeated per lookup, and that the step before caused none.
        Assert.Same(bare.Transform, bare.GetTargetShotPosTr());
        Assert.Equal(2, f.Log.Lines.Count(l => l.EndsWith("NO_TARGET_SHOT_POS_TR", StringComparison.Ordinal)));
    }

    [Fact]
    public void Without_a_registry_a_combatant_stays_unregistered_and_finds_nobody()
    {
        TargetManager lone = null!;
        using var f = new BattleFixture(f => lone = f.AddTargetOnly("lone", RobotTargeting.PLAYER_TEAM, Vector3.Zero), withRegistry: false);
        f.Step();

        // Must return without throwing although there is no registry to search.
        lone.ChangeTarget();

        Assert.Null(lone.GetVsManager());
        Assert.True(lone.IsTargetNull());
    }

    [Fact]
    public void A_destroyed_target_counts_as_none()
    {
        var (f, player, byName) = Registry("A1");
        using var _ = f;

        f.Scene.Destroy(byName["A"].GameObject);
        f.Step();

        Assert.True(player.IsTargetNull());
        Assert.Null(player.GetAimingTarget());
        // A new request must not find the destroyed enemy again either, and leaves the target
        // null.
        Assert.Equal("none", Requests(player, 1));
    }

    [Fact]
    public void The_body_takes_over_the_chosen_target_and_drops_it_when_there_is_none()
    {
        GameObject robot = null!;
        TargetManager enemy = null!;
        using var f = new BattleFixture(f =>
        {
            robot = f.AddRobot("robot", RobotTargeting.PLAYER_TEAM, Vector3.Zero);
            enemy = f.AddTargetOnly("enemy", RobotTargeting.ENEMY_TEAM, new Vector3(0, 0, 10));
        });
        f.Step();
        var mover = robot.GetComponent<CharacterMover>()!;
        var tm = robot.GetComponent<TargetManager>()!;

        Assert.Same(enemy.Transform, mover.GetTargetTr());
        Assert.Same(mover, tm.GetVsCharacterBase());
        Assert.Same(robot.GetComponent<VsParamHolder>(), tm.GetVsParamHolder());

        // The enemy stays registered and alive; only the flag rules it out. The request then finds
        // nobody and has to clear the mover's target instead of leaving the old transform in
        // place.
        enemy.canBeTargetted = false;
        tm.ChangeTarget();

        Assert.Null(mover.GetTargetTr());
    }

    [Fact]
    public void The_player_hears_the_target_sound_on_every_successful_request_and_never_on_a_failed_one()
    {
        TargetManager player = null!, a = null!;
        using var f = new BattleFixture(f =>
        {
            var cam = f.AddCamera(Vector3.Zero);
            player = f.AddTargetOnly("P", RobotTargeting.PLAYER_TEAM, Vector3.Zero);
            player.SetVsCameraManager(cam);
            cam.characterTr = player.targetShotPosTr;
        });
        // The player's first search finds no enemy, so the sound count has to start from zero.
        f.Step();
        Assert.True(player.IsTargetNull());
        Assert.Equal(0, f.FlatSounds);

        a = f.AddTargetOnly("A", RobotTargeting.ENEMY_TEAM, new Vector3(0, 0, 10));
        f.Step();
        Assert.Same(a, player.target);
        Assert.Equal(1, f.FlatSounds);

        // Choosing A again counts as a success although the target stays the same: 1 + 2 = 3
        // sounds.
        Assert.Equal("A A", Requests(player, 2));
        Assert.Equal(3, f.FlatSounds);

        a.canBeTargetted = false;
        Assert.Equal("none", Requests(player, 1));
        Assert.Equal(3, f.FlatSounds);
    }

    [Fact]
    public void Requests_of_other_combatants_are_silent()
    {
        var (f, _, byName) = Registry("A1 B1");
        using var _f = f;

        Requests(byName["A"], 2);

        // The player has picked A by now too, but it was handed no camera manager here, so its
        // choice adds nothing to the count.
        Assert.Equal(0, f.FlatSounds);
    }
}
