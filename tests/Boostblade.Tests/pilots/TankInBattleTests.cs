/*
 * Plays a full match on a small JSON stage with one motionless tank, to check that a killing shell
 * knocks it down and wins the stage. The test steps to the GAME state, weakens the tank, launches
 * a shell by hand, and then waits first for the down and afterwards for the result.
 */
using System.Numerics;
using Boostblade.Engine.Physics;
using Boostblade.Game.combat;
using Boostblade.Game.content.templates;
using Boostblade.Game.effects;
using Boostblade.Game.match;
using Boostblade.Game.pilots;
using Boostblade.Tests.Fixtures;

namespace Boostblade.Tests.pilots;

/// <summary>
/// xUnit runs the tests of one named collection one after another, never in parallel.
/// </summary>
[Collection("GeneralParam")]
public class TankInBattleTests
{
    private const string OneTank = """
        { "name": "one tank", "scenery": [ { "shape": "box", "position": [0,-0.5,0], "size": [100,1,100], "ground": true } ],
          "combatants": [ { "template": "tank", "position": [0,0,-25], "rotation": [0,90,0], "fields": { "characterName": "Crawler", "speed": 0 } } ] }
        """;

    [Fact]
    public void A_fatal_hit_tosses_the_tank_and_its_destruction_wins_the_stage()
    {
        using var battle = new MatchFixture(OneTank);
        battle.StepToGame();
        Assert.Equal(GameSetupper.ST.GAME, battle.Setupper.state);
        var tank = battle.Scene.FindObjectOfType<SimpleTankManager>()!;
        Assert.True(tank.isInGame);
        tank.bulletStartTime = float.MaxValue;
        // With a single point left, one shell is enough to kill, and the tank goes down instead of
        // staggering.
        tank.GetVsParamHolder().SetHitPoint(1f);

        // A shell from the player's side, flying into the tank's flank.
        var from = tank.Transform.Position + new Vector3(-6f, 1f, 0f);
        // Starting 6 units away at 10 units a second, the shell needs at most about 0.6 seconds.
        var shell = battle.Scene.Instantiate(ProjectileTemplates.tankShell, null, from);
        shell.GetComponent<Rigidbody>()!.Velocity = new Vector3(10f, 0f, 0f);
        shell.GetComponent<DamageSender>()!.InitDamageSender(battle.Setupper.player.Transform);

        Assert.True(battle.StepUntil(() => tank.state == SimpleTankManager.ST.DOWN_START, 120), "the shell never struck");
        Assert.True(tank.GetVsParamHolder().IsDead());
        Assert.True(tank.GetVsParamHolder().isMuteki);
        // Pushed along the shell's flight (+x): the tank spins about up × x = −z.
        Assert.True(tank.damageReactAxis.Z < -4f * MathF.PI + 1e-3f);
        Assert.Equal(DeadEffectUnit.ST.GET_ORANGE, tank.GetComponent<DeadEffectUnit>()!.state);

        Assert.True(battle.StepUntil(() => battle.Setupper.state == GameSetupper.ST.RESULT, 180));
        Assert.Equal(1, battle.Casualties.enemyDeadCnt);
        // By the time the result appears, the destroyed tank has been switched off.
        Assert.False(tank.GameObject.ActiveSelf);
    }
}
