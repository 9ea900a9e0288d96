/*
 * Checks what a DamageSender contact does to hit points, down points, hosei, sparks, sound and the
 * struck body's reaction. A CombatFixture supplies dummies whose ReactionProbe records reactions
 * in order, and a sender is moved onto them, either by hand with one frame stepped or through
 * Strike. InitDamageSender opens a strike with empty hit counts, so contacts without that call in
 * between belong to the same strike. With the default source a first hit takes 150 hit points and
 * adds 400 down points and 30 hosei, and later expectations build on those numbers.
 */
using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Engine.Physics;
using Boostblade.Game.combat;
using Boostblade.Game.effects;
using Boostblade.Tests.Fixtures;

namespace Boostblade.Tests.combat;

[Collection("GeneralParam")]
public class DamageSenderTests
{
    /// <summary>
    /// The two stand 12 apart along X alone, so a push away from the wielder must point along +X.
    /// </summary>
    private static readonly Vector3 WielderAt = new(-6f, 0f, 20f);
    private static readonly Vector3 StruckAt = new(6f, 0f, 20f);

    private static ReactionProbe Probe(GameObject o) => o.GetComponent<ReactionProbe>()!;

    private static VsParamHolder Params(GameObject o) => o.GetComponent<VsParamHolder>()!;

    [Fact]
    public void A_default_hit_in_the_game_damages_sparks_sounds_and_staggers_away_from_the_wielder()
    {
        using var f = new CombatFixture();
        var wielder = f.AddDummy("wielder", 0, WielderAt);
        var struck = f.AddDummy("struck", 1, StruckAt);
        var sender = f.AddSource(wielder);
        f.Step();
        var sparks = f.Effects.hitEffectManager.spark3;
        int sparksBefore = sparks.ParticleCount;

        // The blade stops 0.7 short of the body's centre on the wielder's side, at x = 5.3. Moving
        // it by hand and stepping one frame keeps StartedThisFrame on the frame of the contact.
        sender.Transform.Position = struck.Transform.Position + new Vector3(-0.7f, CombatFixture.BodyHeight, 0f);
        f.Step();

        Assert.Equal(1000f - 150f, Params(struck).hitPoint, 3);
        Assert.Equal(400f, Params(struck).downPoint);
        Assert.Equal(30f, Params(struck).hosei);
        Assert.True(sparks.ParticleCount > sparksBefore);
        // The sparks fly from the struck body's bounds at the point nearest to the blade.
        Assert.Equal(StruckAt.X - 0.4f, f.Effects.hitEffectManager.Transform.Position.X, 3);
        Assert.Contains(f.Match.SeManager.sword_hit!, f.Match.SeManager.StartedThisFrame);
        Assert.Equal(["Damaged"], Probe(struck).Calls);
        // From x = -6 towards x = 6 the direction is +X, and the stagger push has length 2.
        Assert.Equal(new Vector3(2f, 0f, 0f), Probe(struck).Pushes[0]);
        Assert.True(sender.IsHit());
    }

    [Theory]
    [InlineData(SeManager.DAMAGE_SE_KIND.SWORD, "sword_hit")]
    [InlineData(SeManager.DAMAGE_SE_KIND.BULLET_NORMAL, "bullet_hit")]
    [InlineData(SeManager.DAMAGE_SE_KIND.BULLET_MAGIC, "bullet_hit")]
    public void The_hit_sound_follows_the_kind_of_source(SeManager.DAMAGE_SE_KIND kind, string clip)
    {
        using var f = new CombatFixture();
        var wielder = f.AddDummy("wielder", 0, WielderAt);
        var struck = f.AddDummy("struck", 1, StruckAt);
        var sender = f.AddSource(wielder);
        sender.damageSeKind = kind;
        f.Step();

        sender.Transform.Position = struck.Transform.Position + new Vector3(0f, CombatFixture.BodyHeight, 0f);
        f.Step();

        var started = f.Match.SeManager.StartedThisFrame;
        // One contact starts exactly one sound, so a second clip for the same hit would fail here.
        Assert.Single(started);
        Assert.Equal(clip, started[0].Name);
    }

    [Fact]
    public void The_wielders_own_body_entering_its_blade_changes_nothing()
    {
        using var f = new CombatFixture();
        var wielder = f.AddDummy("wielder", 0, WielderAt);
        var sender = f.AddSource(wielder);
        f.Step();

        f.Strike(sender, wielder);

        Assert.Equal(1000f, Params(wielder).hitPoint);
        Assert.Empty(Probe(wielder).Calls);
        // Beyond doing no damage, the contact must not be recorded as a hit.
        Assert.False(sender.IsHit());
    }

    /// <summary>
    /// A limit of 0 still lets one hit through, so its row expects the same as a limit of 1.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(0, 1)]
    public void One_strike_hits_one_combatant_at_most_max_hit_cnt_times(int maxHitCnt, int hits)
    {
        using var f = new CombatFixture();
        var wielder = f.AddDummy("wielder", 0, WielderAt);
        var struck = f.AddDummy("struck", 1, StruckAt);
        var sender = f.AddSource(wielder, maxHitCnt);
        f.Step();

        // Three contacts exceed the highest limit in the rows, 2, and no InitDamageSender runs
        // between them, so they count as one strike.
        for (int i = 0; i < 3; i++)
        {
            f.Strike(sender, struck);
        }

        Assert.Equal(hits, Probe(struck).Calls.Count);
        // The first hit leaves hosei at 30, so a second one deals 70 % of 150, which is 105. Two
        // hits leave 745.
        Assert.Equal(1000f - (hits == 1 ? 150f : 150f + 105f), Params(struck).hitPoint, 3);

        // A new strike starts with empty counts.
        sender.InitDamageSender(wielder.Transform);
        Assert.False(sender.IsHit());
        f.Strike(sender, struck);
        // The probe keeps its earlier calls, so the new strike's hit adds one to the total.
        Assert.Equal(hits + 1, Probe(struck).Calls.Count);
    }

    [Fact]
    public void An_invincible_combatant_takes_nothing_and_the_contact_counts_for_nothing()
    {
        using var f = new CombatFixture();
        var wielder = f.AddDummy("wielder", 0, WielderAt);
        var struck = f.AddDummy("struck", 1, StruckAt);
        var sender = f.AddSource(wielder);
        f.Step();
        Params(struck).isMuteki = true;
        int sparks = f.Effects.hitEffectManager.core.ParticleCount;

        f.Strike(sender, struck);

        Assert.Equal(1000f, Params(struck).hitPoint);
        Assert.Empty(Probe(struck).Calls);
        Assert.False(sender.IsHit());
        // Invincibility suppresses the sparks too, unlike a contact before the game starts.
        Assert.Equal(sparks, f.Effects.hitEffectManager.core.ParticleCount);

        // Not counted towards the limit either: once vulnerable, the same strike lands.
        Params(struck).isMuteki = false;
        f.Strike(sender, struck);
        Assert.Equal(["Damaged"], Probe(struck).Calls);
    }

    [Fact]
    public void A_team_mate_takes_a_quarter_of_the_scaled_damage_and_reacts_like_anyone()
    {
        using var f = new CombatFixture();
        var wielder = f.AddDummy("wielder", 1, WielderAt);
        var mate = f.AddDummy("mate", 1, StruckAt);
        var sender = f.AddSource(wielder);
        f.Step();
        // A hosei of 40 leaves 60 % of the damage: 150 becomes 90, and a quarter of that is 22.5,
        // so the mate ends at 977.5.
        Params(mate).hosei = 40f;

        f.Strike(sender, mate);

        Assert.Equal(1000f - (150f * 0.6f * 0.25f), Params(mate).hitPoint, 3);
        Assert.Equal(["Damaged"], Probe(mate).Calls);
        Assert.True(sender.IsHit());
    }

    [Fact]
    public void Before_the_game_a_contact_sparks_and_staggers_but_removes_nothing_and_is_silent()
    {
        using var f = new CombatFixture(toGame: false);
        var wielder = f.AddDummy("wielder", 0, WielderAt);
        var struck = f.AddDummy("struck", 1, StruckAt);
        var sender = f.AddSource(wielder);
        f.Step();
        int sparks = f.Effects.hitEffectManager.core.ParticleCount;

        sender.Transform.Position = struck.Transform.Position + new Vector3(0f, CombatFixture.BodyHeight, 0f);
        f.Step();

        // Confirms that the stepped frames haven't started the game, which the expectations below
        // rely on.
        Assert.False(f.Match.Setupper.IsOnGame());
        Assert.Equal(1000f, Params(struck).hitPoint);
        Assert.Equal(0f, Params(struck).downPoint);
        Assert.Empty(f.Match.SeManager.StartedThisFrame);
        Assert.True(f.Effects.hitEffectManager.core.ParticleCount > sparks);
        Assert.Equal(["Damaged"], Probe(struck).Calls);
        // The contact counts as a hit although it removed nothing, which differs from the
        // invincible case.
        Assert.True(sender.IsHit());
    }

    [Fact]
    public void The_third_default_hit_knocks_down_and_clears_down_points_and_hosei()
    {
        using var f = new CombatFixture();
        var wielder = f.AddDummy("wielder", 0, WielderAt);
        var struck = f.AddDummy("struck", 1, StruckAt);
        var sender = f.AddSource(wielder);
        f.Step();

        for (int i = 0; i < 3; i++)
        {
            // Each pass opens a new strike, so the per-strike hit limit can't hold back the second
            // and third hits.
            sender.InitDamageSender(wielder.Transform);
            f.Strike(sender, struck);
        }

        Assert.Equal(["Damaged", "Damaged", "Down"], Probe(struck).Calls);
        // Two hits bring the down points to 400 and 800 and only stagger. The third knocks down
        // and resets both values, so damage scaling starts afresh afterwards.
        Assert.Equal(0f, Params(struck).downPoint);
        Assert.Equal(0f, Params(struck).hosei);
        // 150, then 150 × 70 %, then 150 × 40 %.
        Assert.Equal(1000f - 150f - 105f - 60f, Params(struck).hitPoint, 3);
    }

    [Fact]
    public void The_fatal_hit_knocks_down_and_starts_the_destruction_without_clearing_down_points()
    {
        using var f = new CombatFixture();
        var wielder = f.AddDummy("wielder", 0, WielderAt);
        // 100 hit points are below the 150 of a first hit, so one contact is fatal.
        var struck = f.AddDummy("struck", 1, StruckAt, hitPoint: 100f);
        var sender = f.AddSource(wielder);
        f.Step();

        f.Strike(sender, struck);

        Assert.True(Params(struck).IsDead());
        Assert.Equal(["Down"], Probe(struck).Calls);
        // One hit's 400 points remain, whereas a knockdown that isn't fatal sets them back to
        // zero.
        Assert.Equal(400f, Params(struck).downPoint);
        Assert.Equal(DeadEffectUnit.ST.GET_ORANGE, struck.GetComponent<DeadEffectUnit>()!.state);
    }

    [Fact]
    public void A_fatal_hit_on_a_combatant_without_a_destruction_sequence_only_knocks_it_down()
    {
        using var f = new CombatFixture();
        var wielder = f.AddDummy("wielder", 0, WielderAt);
        var struck = f.AddDummy("struck", 1, StruckAt, withDeadUnit: false, hitPoint: 100f);
        var sender = f.AddSource(wielder);
        f.Step();

        f.Strike(sender, struck);
        // The wait gives a delayed deactivation or casualty count time to show up before both are
        // ruled out.
        f.StepSeconds(4f);

        Assert.Equal(["Down"], Probe(struck).Calls);
        Assert.True(struck.ActiveSelf);
        Assert.Equal(0, f.Casualties.enemyDeadCnt);
    }

    [Fact]
    public void A_blade_touching_scenery_does_nothing()
    {
        using var f = new CombatFixture();
        var wielder = f.AddDummy("wielder", 0, WielderAt);
        var sender = f.AddSource(wielder);
        f.Step();
        int bursts = f.Effects.yellowSphereParticleEffectManager.ps.ParticleCount;

        // Into the floor.
        sender.Transform.Position = new Vector3(0f, -0.2f, 20f);
        f.Step();

        Assert.False(sender.IsHit());
        Assert.Equal(bursts, f.Effects.yellowSphereParticleEffectManager.ps.ParticleCount);
        // Touching the floor leaves the sender's object in the scene.
        Assert.False(sender.GameObject.IsDestroyed);
    }

    [Fact]
    public void A_contact_before_any_strike_was_started_is_ignored()
    {
        using var f = new CombatFixture();
        var struck = f.AddDummy("struck", 1, StruckAt);
        // A null wielder stands for a strike not yet started, since InitDamageSender is what
        // receives the wielder's transform.
        var sender = f.AddSource(wielder: null);
        f.Step();

        f.Strike(sender, struck);

        Assert.Empty(Probe(struck).Calls);
        Assert.False(sender.IsHit());
    }
}
