/*
 * Checks the death sequence of DeadEffectUnit and the bookkeeping around it. StartDead puts the
 * unit in GET_ORANGE; it reaches GET_WHITE after 0.5 s, START_EXPLODE after 1 s and DEAD after 1.2
 * s, when the object is hidden and counted. An enemy is destroyed about two seconds later, but the
 * player's robot stays. Casualties places the explosion, keeps the counts and lists the hidden
 * units awaiting removal. The tests build a CombatFixture, add dummies, step once and then measure
 * against the game clock.
 */
using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Engine.Maths;
using Boostblade.Engine.Rendering;
using Boostblade.Game.effects;
using Boostblade.Game.match;
using Boostblade.Game.targeting;
using Boostblade.Tests.Fixtures;

namespace Boostblade.Tests.effects;

/// <summary>
/// Sharing this collection name keeps xUnit from running these tests in parallel with others in the
/// collection, some of which write the static GeneralParam.
/// </summary>
[Collection("GeneralParam")]
public class DeadEffectTests
{
    private const float Dt = MatchFixture.Dt;

    private static readonly Vector3 VictimAt = new(6f, 0f, 20f);

    private static DeadEffectUnit Unit(GameObject o) => o.GetComponent<DeadEffectUnit>()!;

    private static TargetManager Targeting(GameObject o) => o.GetComponent<TargetManager>()!;

    /// <summary>Step until <paramref name="unit"/> reaches <paramref name="state"/>; the game-clock seconds since <paramref name="from"/>.</summary>
    private static float TimeUntil(CombatFixture f, DeadEffectUnit unit, DeadEffectUnit.ST state, float from)
    {
        Assert.True(f.StepUntil(() => unit.state == state, maxFrames: 300), $"never reached {state}");
        return f.Time - from;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_sequence_glows_explodes_hides_counts_and_removes_on_its_timeline(bool withRenderers)
    {
        using var f = new CombatFixture();
        var aimer = f.AddDummy("aimer", 0, new Vector3(-6f, 0f, 20f));
        var victim = f.AddDummy("victim", 1, VictimAt);
        var other = f.AddDummy("other", 1, new Vector3(12f, 0f, 20f));
        f.Step();
        var unit = Unit(victim);
        if (!withRenderers)
        {
            // With no renderers there is nothing to tint, yet the timeline must run the same; it
            // may not depend on the glow.
            unit.renArr = [];
        }
        // The aimer stands 12 units from the victim and 18 from the other dummy, and has picked
        // the nearer one.
        Assert.Same(Targeting(victim), Targeting(aimer).target);
        var explosion = f.Casualties.psExplosion!;
        int explosionBefore = explosion.ParticleCount;
        var registry = f.Match.Setupper.vsManager;

        unit.StartDead();
        float t0 = f.Time;
        Assert.Equal(DeadEffectUnit.ST.GET_ORANGE, unit.state);

        // A state changes only on a frame, so it can come late but not early. The allowance grows
        // by one Dt per state passed: one here, two at the explosion, three at DEAD and four at
        // removal.
        Assert.InRange(TimeUntil(f, unit, DeadEffectUnit.ST.GET_WHITE, t0), 0.5f, 0.5f + Dt);
        Assert.InRange(TimeUntil(f, unit, DeadEffectUnit.ST.START_EXPLODE, t0), 1f, 1f + (2 * Dt));
        // The explosion emitter is shared, so the manager itself moves to the victim, half a unit
        // above its origin, before the burst of five.
        Assert.Equal(VictimAt + new Vector3(0f, 0.5f, 0f), f.Casualties.Transform.Position);
        Assert.Equal(explosionBefore + 5, explosion.ParticleCount);
        Assert.Contains(f.Match.SeManager.explode!, f.Match.SeManager.StartedThisFrame);
        Assert.False(Targeting(victim).canBeTargetted);
        // No longer choosable, but still aimed at by whoever aimed at it.
        Assert.Same(Targeting(victim), Targeting(aimer).target);
        // Exploding does not count yet; the count rises only when the victim is hidden.
        Assert.Equal(0, f.Casualties.enemyDeadCnt);

        Assert.InRange(TimeUntil(f, unit, DeadEffectUnit.ST.DEAD, t0), 1.2f, 1.2f + (3 * Dt));
        Assert.False(victim.ActiveSelf);
        Assert.Equal(1, f.Casualties.enemyDeadCnt);
        Assert.Equal(0, f.Casualties.playerDeadCnt);
        Assert.Contains(unit, f.Casualties.deadList);
        // Hiding leaves the target registered. It goes from the registry only on destruction, and
        // that is when the aimer moves on to the other dummy.
        Assert.Contains(Targeting(victim), registry.targetList);

        Assert.True(f.StepUntil(() => victim.IsDestroyed, maxFrames: 200));
        Assert.InRange(f.Time - t0, 3.2f, 3.2f + (4 * Dt));
        Assert.DoesNotContain(Targeting(victim), registry.targetList);
        Assert.Empty(f.Casualties.deadList);
        Assert.Same(Targeting(other), Targeting(aimer).target);
        // Removal must not count the same casualty a second time.
        Assert.Equal(1, f.Casualties.enemyDeadCnt);
    }

    [Fact]
    public void The_glow_is_accumulated_past_one_from_black_through_orange_to_white()
    {
        using var f = new CombatFixture();
        var victim = f.AddDummy("victim", 1, VictimAt);
        f.Step();
        var material = victim.GetComponent<MeshRenderer>()!.Material;
        var mask = new Texture2D(1, 1, Color.White);
        material.SetTexture(Material.EmissionMapProperty, mask);
        material.SetTexture(Material.EmissionTextureProperty, mask);
        // A strong blue start shows that StartDead resets the colour to black: left in place, it
        // would still be in the blue channel checked at orange.
        material.SetColor(Material.EmissionColorProperty, new Color(0f, 0f, 3f));
        var unit = Unit(victim);
        Assert.Single(unit.renArr);

        unit.StartDead();

        Assert.Null(material.GetTexture(Material.EmissionMapProperty));
        Assert.Null(material.GetTexture(Material.EmissionTextureProperty));
        Assert.Equal(new Color(0f, 0f, 0f, 1f), material.GetColor(Material.EmissionColorProperty));

        f.StepUntil(() => unit.state == DeadEffectUnit.ST.GET_WHITE);
        // The colour grows by a step per frame and is not clamped at one. Alpha starts at 1 and
        // gains about 1, hence a value near 2 here.
        var orange = material.GetColor(Material.EmissionColorProperty);
        Assert.InRange(orange.R, 0.98f, 1.1f);
        Assert.InRange(orange.G, 0.77f, 0.87f);
        Assert.Equal(0f, orange.B);
        Assert.InRange(orange.A, 1.98f, 2.1f);

        f.StepUntil(() => unit.state == DeadEffectUnit.ST.START_EXPLODE);
        var white = material.GetColor(Material.EmissionColorProperty);
        // The second half second adds about one to each of red, green and blue on top of the
        // orange: red goes from about 1 to 2, green from about 0.8 to 1.8 and blue from 0 to 1.
        Assert.InRange(white.R, 1.98f, 2.2f);
        Assert.InRange(white.G, 1.76f, 1.95f);
        Assert.InRange(white.B, 0.98f, 1.1f);
        Assert.Equal(unit.colorEmi, white);
    }

    [Fact]
    public void A_casualty_wins_the_match_when_it_vanishes_not_when_it_is_struck()
    {
        using var f = new CombatFixture();
        var wielder = f.AddDummy("wielder", 0, new Vector3(-6f, 0f, 20f));
        var victim = f.AddDummy("victim", 1, VictimAt, hitPoint: 100f);
        var sender = f.AddSource(wielder);
        f.Step();
        // One casualty is now enough to clear the match, so the moment of RESULT shows when the
        // victim was counted.
        f.Match.Setupper.deadEnemyCntToClear = 1;

        f.Strike(sender, victim);
        float struck = f.Time;
        Assert.Equal(DeadEffectUnit.ST.GET_ORANGE, Unit(victim).state);
        Assert.Equal(GameSetupper.ST.GAME, f.Match.Setupper.state);

        Assert.True(f.StepUntil(() => f.Match.Setupper.state == GameSetupper.ST.RESULT, maxFrames: 120));
        // The start time is read after Strike returns, so the window also accepts a sequence that
        // began up to two frames earlier.
        Assert.InRange(f.Time - struck, 1.2f - (2 * Dt), 1.2f + (3 * Dt));
        Assert.False(victim.ActiveSelf);
    }

    [Fact]
    public void Units_wait_hidden_and_listed_while_the_clock_stands_still()
    {
        using var f = new CombatFixture();
        var victim = f.AddDummy("victim", 1, VictimAt);
        f.Step();
        var unit = Unit(victim);
        unit.StartDead();
        f.StepUntil(() => unit.state == DeadEffectUnit.ST.DEAD);

        f.Scene.Runtime.Clock.TimeScale = 0f;
        // Five seconds is well past the two-second wait, so a removal timed by unscaled time would
        // show here.
        f.StepSeconds(5f);

        Assert.Contains(unit, f.Casualties.deadList);
        Assert.False(victim.IsDestroyed);
        Assert.Contains(Targeting(victim), f.Match.Setupper.vsManager.targetList);

        f.Scene.Runtime.Clock.TimeScale = 1f;
        // The wait from hiding to removal is 3.2 - 1.2 = 2 s of game time; 2.1 s leaves room for
        // whole frames.
        f.StepSeconds(2.1f);
        Assert.True(victim.IsDestroyed);
    }

    [Fact]
    public void The_players_robot_is_counted_as_the_player_hidden_and_never_removed()
    {
        using var f = new CombatFixture();
        var enemy = f.AddDummy("enemy", 1, VictimAt);
        f.Step();
        var player = f.Match.Setupper.player;
        var unit = Unit(player);
        // The player's robot has renderers of its own to glow, so this is the full sequence and
        // not the case without renderers.
        Assert.NotEmpty(unit.renArr);

        unit.StartDead();
        Assert.True(f.StepUntil(() => f.Match.Setupper.state == GameSetupper.ST.FAILURE, maxFrames: 120));
        Assert.Equal(1, f.Casualties.playerDeadCnt);
        Assert.Equal(0, f.Casualties.enemyDeadCnt);
        Assert.False(player.ActiveSelf);

        // Past the removal time, with the clock running again.
        f.Scene.Runtime.Clock.TimeScale = 1f;
        f.StepSeconds(3f);
        // The player leaves the waiting list without being destroyed, and so stays registered and
        // remains the enemy's target even while hidden.
        Assert.Empty(f.Casualties.deadList);
        Assert.False(player.IsDestroyed);
        Assert.False(player.ActiveSelf);
        Assert.Contains(Targeting(player), f.Match.Setupper.vsManager.targetList);
        Assert.Same(Targeting(player), Targeting(enemy).target);
    }

    [Fact]
    public void Two_casualties_of_one_frame_are_both_counted_and_removed()
    {
        using var f = new CombatFixture();
        var a = f.AddDummy("a", 1, VictimAt);
        var b = f.AddDummy("b", 1, VictimAt + new Vector3(4f, 0f, 0f));
        f.Step();

        Unit(a).StartDead();
        Unit(b).StartDead();
        // Only the first unit is waited for. Finding the second already DEAD proves that both
        // passed through the states in the same frame and that neither hid the other from the
        // count.
        f.StepUntil(() => Unit(a).state == DeadEffectUnit.ST.DEAD);
        Assert.Equal(DeadEffectUnit.ST.DEAD, Unit(b).state);
        Assert.Equal(2, f.Casualties.enemyDeadCnt);
        Assert.Equal(2, f.Casualties.deadList.Count);

        f.StepSeconds(2.1f);
        Assert.True(a.IsDestroyed);
        Assert.True(b.IsDestroyed);
        Assert.Empty(f.Casualties.deadList);
    }
}
