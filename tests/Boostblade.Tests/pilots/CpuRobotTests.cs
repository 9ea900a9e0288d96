using System.Numerics;
using Boostblade.Engine.Audio;
using Boostblade.Engine.Core;
using Boostblade.Engine.Maths;
using Boostblade.Engine.Tests;
using Boostblade.Game.combat;
using Boostblade.Game.content.templates;
using Boostblade.Game.effects;
using Boostblade.Game.locomotion;
using Boostblade.Game.pilots;
using Boostblade.Tests.Fixtures;

namespace Boostblade.Tests.pilots;

/// <summary>The enemy robot template, CPU pilot and all, against a robot of the player's team.</summary>
// In the allocation group: one of its tests counts the bytes a whole approach allocates.
[Collection(AllocationCheckGroup.Name)]
public class CpuRobotTests
{
    // A tenth of a second of silence.
    private const int ClipSamples = 800;

    private sealed record Duel(BattleFixture Fixture, GameObject Enemy, GameObject Player) : IDisposable
    {
        public CpuAttacker Pilot => Enemy.GetComponent<CpuAttacker>()!;

        public CpuInputManager Keys => Enemy.GetComponent<CpuInputManager>()!;

        public CharacterMover Mover => Enemy.GetComponent<CharacterMover>()!;

        public MovingShotWeaponManager Gun => Mover.movingShotWeaponManager!;

        public CharacterMover PlayerMover => Player.GetComponent<CharacterMover>()!;

        public void Dispose() => Fixture.Dispose();
    }

    /// <summary>An enemy robot from its template at z <paramref name="fromZ"/> facing +Z (built first), and a pilotless player robot ahead of it (it never steps its locomotion: it stays as made unless hit).</summary>
    private static Duel Build(float distance, float fromZ = 0f)
    {
        GameObject enemy = null!;
        GameObject player = null!;
        var f = new BattleFixture(f =>
        {
            f.AddGround();
            enemy = f.Scene.Instantiate(GameTemplates.enemyRobot, null, new Vector3(0f, 0f, fromZ), Quaternion.Identity);
            player = f.AddRobot("player", RobotTargeting.PLAYER_TEAM, new Vector3(0f, 0f, fromZ + distance));
        });
        return new Duel(f, enemy, player);
    }

    /// <summary>Lets the enemy land and sit out its landing lag with its keys thrown away.</summary>
    private static void Settle(Duel d)
    {
        d.Keys.isInGame = false;
        d.Fixture.StepUntil(() => d.Mover.state == CharacterMover.ST.ON_GROUND, 120);
        d.Keys.isInGame = true;
    }

    [Fact]
    public void The_enemy_template_wires_its_pilot_to_the_robots_own_parts()
    {
        using var d = Build(30f);

        d.Fixture.Step();

        Assert.Same(d.Mover, d.Keys.characterMover);
        Assert.Same(d.Gun, d.Keys.movingShotWeaponManager);
        Assert.NotNull(d.Keys.attackController);
        Assert.Same(d.Enemy.GetComponent<AttackController>(), d.Keys.attackController);
        Assert.Same(d.Enemy.GetComponent<Game.targeting.TargetManager>(), d.Keys.GetTargetManager());
        Assert.Same(d.Keys, d.Pilot.cpuInputManager);
        Assert.Same(d.Mover, d.Pilot.characterMover);
        Assert.Equal("player", d.Keys.GetTargetManager()!.target!.Name);
        Assert.Null(d.Fixture.Scene.Instantiate(GameTemplates.playerRobot).GetComponent<CpuInputManager>());
    }

    [Fact]
    public void From_afar_the_enemy_dashes_and_flies_in_until_it_is_within_reach()
    {
        using var d = Build(60f);
        bool dashed = false;

        d.Fixture.StepUntil(
            () =>
            {
                dashed |= d.Mover.state == CharacterMover.ST.FLY_DASH;
                return d.Pilot.mode == CpuAttacker.MODE.ATTACK;
            },
            60 * 30);

        Assert.True(dashed);
        Assert.True(d.Enemy.Transform.Position.Z > 40f, $"closed in to z {d.Enemy.Transform.Position.Z}");
    }

    [Theory]
    [InlineData(CharacterMover.ST.ON_GROUND, true)]
    [InlineData(CharacterMover.ST.DAMAGED, true)]
    [InlineData(CharacterMover.ST.DOWN_START, false)]
    [InlineData(CharacterMover.ST.DOWN, false)]
    [InlineData(CharacterMover.ST.RECOVER_FROM_DOWN, false)]
    public void Within_reach_the_enemy_fires_and_swings_unless_its_target_is_knocked_down_and_presses_no_movement(CharacterMover.ST targetState, bool attacks)
    {
        using var d = Build(6f);
        Settle(d);
        var standsAt = d.Enemy.Transform.Position;
        var sword = d.Enemy.GetComponent<AttackController>()!;
        bool fired = false;
        bool swung = false;

        d.Player.AddComponent<HitReactionStandIn>().Reaction = targetState;
        d.Fixture.Step();
        if (targetState is CharacterMover.ST.DOWN or CharacterMover.ST.RECOVER_FROM_DOWN)
        {
            d.Fixture.StepUntil(() => d.PlayerMover.state == targetState, 600);
            standsAt = d.Enemy.Transform.Position;
        }

        for (int frame = 0; frame < 30; frame++)
        {
            d.Fixture.Step();
            fired |= d.Gun.State != MovingShotWeaponManager.ST.WAIT;
            swung |= sword.State != AttackController.ST.WAIT;
            Assert.Equal(Vector3.Zero, d.Mover.arrowInput);
            Assert.False(d.Mover.isBoostKeyDown || d.Mover.isBoostKey);
        }

        Assert.Equal(CpuAttacker.MODE.ATTACK, d.Pilot.mode);
        Assert.Equal(attacks, fired);
        if (attacks)
        {
            Assert.Same(d.Player.GetComponent<Game.targeting.TargetManager>()!.targetShotPosTr, d.Gun.targetTr);
        }
        Assert.Equal(attacks, swung);
        // Only the sword's lunge moves the robot; the pilot itself never does.
        Assert.Equal(attacks, Vector3.Distance(standsAt, d.Enemy.Transform.Position) > 0.01f);
    }

    [Fact]
    public void A_whole_approach_cycle_allocates_nothing_once_warmed_up()
    {
        using var d = Build(170f, fromZ: -85f);
        GiveEverySoundAClip(d.Fixture.SeManager);
        // No shot falls due: a shot instantiates its projectile, which is the projectile's cost, not the pilot's.
        d.Pilot.nextShotOkTime = float.MaxValue;
        Func<bool> flying = () => d.Pilot.stateGo == CpuAttacker.ST_GO.AFTER_KANSEI_JUMP;
        Func<bool> dashing = () => d.Pilot.stateGo == CpuAttacker.ST_GO.AFTER_BD;
        // Two cycles of warm-up: pools (sound players, contact caches) reach their size by the second one.
        for (int warm = 0; warm < 2; warm++)
        {
            d.Fixture.StepUntil(flying, 600);
            d.Fixture.StepUntil(dashing, 600);
        }

        AllocationCheck.NothingAllocated(() => d.Fixture.StepUntil(flying, 600) + d.Fixture.StepUntil(dashing, 600));

        Assert.Equal(CpuAttacker.MODE.GO, d.Pilot.mode);
    }

    private static void GiveEverySoundAClip(SeManager se) =>
        SeManagerClips.Set(se, static (name, clip) => clip ?? new AudioClip(name, new short[ClipSamples], ClipSamples * 10, 1));
}
