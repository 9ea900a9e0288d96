/*
 * Plays a match in a MatchFixture and checks how combat, destruction and match flow connect. The
 * first test steps to the game phase, launches a shot at the one enemy and follows the
 * consequences in order: the enemy's DeadEffectUnit leaves WAIT, then the match reaches RESULT.
 * The second test uses an empty stage and checks by reference that the managers and the player's
 * components share the same objects.
 */
using System.Numerics;
using Boostblade.Game.combat;
using Boostblade.Game.content.templates;
using Boostblade.Game.effects;
using Boostblade.Game.match;
using Boostblade.Game.targeting;
using Boostblade.Tests.Fixtures;

namespace Boostblade.Tests.combat;

[Collection("GeneralParam")]
public class BattleCombatTests
{
    // One weak enemy robot a little ahead of the player's drop-in point.
    private const string OneWeakEnemy = """
        { "name": "one", "scenery": [ { "shape": "box", "position": [0,-0.5,0], "size": [100,1,100], "ground": true } ],
          "combatants": [ { "template": "enemyRobot", "position": [0,0,-25], "rotation": [0,180,0], "fields": { "characterName": "Prey", "hitPoint": 50 } } ] }
        """;

    [Fact]
    public void A_homing_shot_from_the_player_destroys_the_stages_only_enemy_and_wins()
    {
        using var f = new MatchFixture(OneWeakEnemy);
        f.StepToGame();
        var player = f.Setupper.player;
        var enemy = f.Combatants[1];
        Assert.Equal(RobotTargeting.ENEMY_TEAM, enemy.teamIdx);
        var unit = enemy.GetComponent<DeadEffectUnit>()!;
        Assert.NotEmpty(unit.renArr);

        // The shot is created and launched directly, so this test doesn't depend on a gun's aiming
        // or stock.
        var shot = f.Scene.Instantiate(ProjectileTemplates.homingShot, position: player.Transform.Position + new Vector3(0f, 1.5f, 1f));
        shot.GetComponent<BulletController>()!.StartBulletToTarget(player.Transform, enemy.targetShotPosTr);

        Assert.True(f.StepUntil(() => unit.state != DeadEffectUnit.ST.WAIT, maxFrames: 120), "the shot never destroyed the enemy");
        Assert.True(enemy.GetComponent<VsParamHolder>()!.IsDead());
        // The start of the destruction isn't yet the result, so a second wait is needed before the
        // casualty count and goal text are read.
        Assert.True(f.StepUntil(() => f.Setupper.state == GameSetupper.ST.RESULT, maxFrames: 120));
        Assert.Equal(1, f.Casualties.enemyDeadCnt);
        Assert.Equal("1/1", f.Setupper.txtReachToGoalInfo.Content);
    }

    [Fact]
    public void The_battle_scene_wires_the_match_flow_and_the_explosion_where_hit_detection_and_destruction_find_them()
    {
        using var f = new MatchFixture(MatchFixture.EmptyStage);
        var registry = f.Scene.FindWithTag(VsManager.TAG)!;
        Assert.Same(f.Setupper, registry.GetComponent<VsManager>()!.gameSetupper);
        var effects = registry.GetComponent<EffectManager>()!;
        Assert.Same(f.Setupper.deadEffectManager, effects.deadEffectManager);
        Assert.NotNull(effects.deadEffectManager.psExplosion);

        f.Step();
        // These references are read after one frame, the manager's above as soon as the fixture is
        // built.
        var unit = f.Setupper.player.GetComponent<DeadEffectUnit>()!;
        Assert.Same(effects.deadEffectManager, unit.deadEffectManager);
        Assert.Same(f.Setupper.player.GetComponent<TargetManager>(), unit.targetManager);
    }
}
