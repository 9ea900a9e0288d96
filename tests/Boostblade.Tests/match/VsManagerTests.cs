/*
 * Checks VsManager's list of combatants: who is on it and in what order, how targets are handed
 * out when someone joins or leaves, and how the listed tanks are switched on. Combatants are added
 * through the fixture and a step is run before the first checks, so that they are registered and
 * have taken aim. Results are read from each combatant's target, from GetTargetList and from
 * f.Hud.Calls, a log of what the HUD was told. Where only one action's HUD calls matter, the log
 * is cleared just before it.
 */
using System.Numerics;
using Boostblade.Game.content.templates;
using Boostblade.Game.frontend;
using Boostblade.Game.targeting;
using Boostblade.Tests.Fixtures;

namespace Boostblade.Tests.match;

public class VsManagerTests
{
    [Fact]
    public void The_first_combatant_waits_without_a_target_until_an_enemy_registers()
    {
        TargetManager player = null!;
        using var f = new BattleFixture(f => player = f.AddTargetOnly("P", RobotTargeting.PLAYER_TEAM, Vector3.Zero));
        f.Step();
        Assert.True(player.IsTargetNull());

        // A second combatant of the same team is no one to aim at, so both stay without a target
        // after the step.
        var ally = f.AddTargetOnly("ally", RobotTargeting.PLAYER_TEAM, new Vector3(2, 0, 0));
        f.Step();
        Assert.True(player.IsTargetNull());
        Assert.True(ally.IsTargetNull());

        var enemy = f.AddTargetOnly("E", RobotTargeting.ENEMY_TEAM, new Vector3(0, 0, 10));
        f.Step();
        // A single step after the enemy joins is enough for both waiting combatants, the later
        // ally as well as the first one.
        Assert.Same(enemy, player.target);
        Assert.Same(enemy, ally.target);
    }

    [Fact]
    public void Combatants_are_listed_and_handed_to_the_hud_in_order_of_registration()
    {
        using var f = new BattleFixture(f =>
        {
            f.AddTargetOnly("P", RobotTargeting.PLAYER_TEAM, Vector3.Zero);
            f.AddTargetOnly("A", RobotTargeting.ENEMY_TEAM, new Vector3(0, 0, 10));
            f.AddTargetOnly("B", RobotTargeting.ENEMY_TEAM, new Vector3(1, 0, 10));
        });
        f.Step();

        // P joins first on purpose of the check: a list sorted by name would read A, B, P and
        // fail.
        Assert.Equal(["P", "A", "B"], f.VsManager!.GetTargetList().Select(t => t.Name));
        // The whole log is compared, so a combatant announced twice would fail here too.
        Assert.Equal(["add P", "add A", "add B"], f.Hud.Calls);
        Assert.Same(f.VsManager, Util.GetVsManager(f.Scene));
    }

    [Fact]
    public void Removal_retargets_those_who_aimed_at_the_removed_one_and_leaves_the_others()
    {
        TargetManager player = null!, a = null!, b = null!, ally = null!;
        using var f = new BattleFixture(f =>
        {
            player = f.AddTargetOnly("P", RobotTargeting.PLAYER_TEAM, Vector3.Zero);
            a = f.AddTargetOnly("A", RobotTargeting.ENEMY_TEAM, new Vector3(0, 0, 10));
            b = f.AddTargetOnly("B", RobotTargeting.ENEMY_TEAM, new Vector3(1, 0, 10));
            ally = f.AddTargetOnly("ally", RobotTargeting.PLAYER_TEAM, new Vector3(2, 0, 0));
        });
        f.Step();
        // Moves the ally's aim on from A to B, so that one combatant aims at the one about to be
        // removed and another does not.
        ally.ChangeTarget();
        Assert.Same(a, player.target);
        Assert.Same(b, ally.target);
        f.Hud.Calls.Clear();

        f.VsManager!.RemoveFromTargetListAndForceChangeTarget(a);

        Assert.Same(b, player.target);
        Assert.Same(b, ally.target);
        // B is on A's own team and had no aim on A to lose, so it keeps the player as its target.
        Assert.Same(player, b.target);
        Assert.Equal(["remove A"], f.Hud.Calls);

        // B was the last enemy. With nobody left to aim at, the forced change leaves both targets
        // null instead of keeping the removed one.
        f.VsManager.RemoveFromTargetListAndForceChangeTarget(b);

        Assert.True(player.IsTargetNull());
        Assert.True(ally.IsTargetNull());
        Assert.Equal(["P", "ally"], f.VsManager.GetTargetList().Select(t => t.Name));
    }

    [Fact]
    public void Plain_removal_touches_neither_the_hud_nor_the_targets_and_ignores_strangers()
    {
        TargetManager player = null!, a = null!;
        using var f = new BattleFixture(f =>
        {
            player = f.AddTargetOnly("P", RobotTargeting.PLAYER_TEAM, Vector3.Zero);
            a = f.AddTargetOnly("A", RobotTargeting.ENEMY_TEAM, new Vector3(0, 0, 10));
        });
        f.Step();
        // No step runs between adding the stranger and removing it, so it is not yet on the list;
        // removing it has to do nothing and must not throw.
        var stranger = f.AddTargetOnly("stranger", RobotTargeting.ENEMY_TEAM, new Vector3(5, 0, 5));
        f.VsManager!.RemoveTarget(stranger);
        f.Hud.Calls.Clear();

        f.VsManager.RemoveTarget(a);
        // The second call finds A already gone and has to be harmless.
        f.VsManager.RemoveTarget(a);

        // The player goes on aiming at A although A is off the list. A caller that wants the aim
        // moved has to use RemoveFromTargetListAndForceChangeTarget.
        Assert.Same(a, player.target);
        Assert.Empty(f.Hud.Calls);
        Assert.Equal(["P"], f.VsManager.GetTargetList().Select(t => t.Name));
    }

    [Fact]
    public void Without_a_hud_registration_and_removal_still_work()
    {
        TargetManager player = null!, a = null!;
        using var f = new BattleFixture(f =>
        {
            // Cleared before anyone is added, so registration as well as removal runs without a
            // HUD.
            f.VsManager!.dispInfoManager = null;
            player = f.AddTargetOnly("P", RobotTargeting.PLAYER_TEAM, Vector3.Zero);
            a = f.AddTargetOnly("A", RobotTargeting.ENEMY_TEAM, new Vector3(0, 0, 10));
        });
        f.Step();
        Assert.Same(a, player.target);

        f.VsManager!.RemoveFromTargetListAndForceChangeTarget(a);

        Assert.True(player.IsTargetNull());
        // The log was never cleared in this test, so nothing reached the fixture's HUD from setup
        // to removal.
        Assert.Empty(f.Hud.Calls);
    }

    [Fact]
    public void Releasing_the_tanks_switches_on_every_registered_tank_at_once_and_leaves_the_rest_alone()
    {
        Game.pilots.SimpleTankManager t1 = null!, t2 = null!, unlisted = null!;
        TargetManager player = null!;
        using var f = new BattleFixture(f =>
        {
            f.AddGround();
            player = f.AddTargetOnly("P", RobotTargeting.PLAYER_TEAM, Vector3.Zero);
            t1 = f.AddTank("T1", new Vector3(-10, 0, 20));
            // A combatant that is no tank sits between the two in the list, so the search has to
            // pass over it and still get to T2.
            f.AddTargetOnly("E", RobotTargeting.ENEMY_TEAM, new Vector3(0, 0, 10));
            t2 = f.AddTank("T2", new Vector3(10, 0, 20));
            unlisted = f.AddTank("T3", new Vector3(30, 0, 20));
        });
        f.Step();
        // T3 stays in the scene but leaves the list, which shows that the release goes by the list
        // and not by the tanks found in the scene.
        f.VsManager!.RemoveTarget(unlisted.GetComponent<TargetManager>()!);
        // ToList matters: Select is lazy, and without it the targets would be read only at the
        // last assertion, comparing the list with itself.
        var before = f.VsManager.GetTargetList().Select(t => t.target).ToList();

        f.VsManager.SearchTankAndSetIsInGame();

        // No step lies between the call and these checks, so the tanks are switched on within the
        // call.
        Assert.True(t1.isInGame);
        Assert.True(t2.isInGame);
        Assert.False(unlisted.isInGame);
        Assert.Equal(before, f.VsManager.GetTargetList().Select(t => t.target));
    }

    [Fact]
    public void Releasing_the_tanks_when_there_are_none_changes_nothing()
    {
        using var f = new BattleFixture(f =>
        {
            f.AddTargetOnly("P", RobotTargeting.PLAYER_TEAM, Vector3.Zero);
            f.AddTargetOnly("E", RobotTargeting.ENEMY_TEAM, new Vector3(0, 0, 10));
        });
        f.Step();
        // Drops the two registration entries, so the final check sees only what the tank search
        // does.
        f.Hud.Calls.Clear();

        f.VsManager!.SearchTankAndSetIsInGame();

        Assert.Equal(["P", "E"], f.VsManager.GetTargetList().Select(t => t.Name));
        Assert.Empty(f.Hud.Calls);
    }
}
