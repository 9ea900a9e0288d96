/*
 * Checks the shared hit and scenery effects that EffectManager hands out. One set of emitters
 * serves all hits: an effect call moves the emitters to the point and bursts there at once, so
 * particles are counted straight after the call without stepping a frame. The constructor builds a
 * small scene holding only the tagged host and its effect components.
 */
using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Engine.Particles;
using Boostblade.Game.content.templates;
using Boostblade.Game.effects;

namespace Boostblade.Tests.effects;

public sealed class SceneEffectTests : IDisposable
{
    private static readonly Vector3 First = new(5f, 1f, -3f);
    private static readonly Vector3 Second = new(-8f, 2.5f, 12f);

    private readonly Runtime runtime = new(new RuntimeOptions());
    private readonly EffectManager effects;

    public SceneEffectTests()
    {
        // The scene callback runs inside LoadScene, so the local is filled by the time it returns
        // and can be put in the readonly field.
        EffectManager? built = null;
        runtime.LoadScene("t", s =>
        {
            var host = s.CreateGameObject("VsManager");
            host.Tag = "VsManager";
            built = SceneEffectsAssembly.AddComponents(s, host);
        });
        effects = built!;
        // The managers find and check their emitters in their creation step.
        runtime.Frame(1f / 60f);
    }

    private HitEffectManager Hit => effects.hitEffectManager;

    private ParticleSystem Sphere => effects.yellowSphereParticleEffectManager.ps;

    [Fact]
    public void A_hit_moves_the_shared_sparks_there_and_bursts_each_emitter_by_its_count()
    {
        effects.HitEffect(First);
        Assert.Equal(First, Hit.Transform.Position);
        Assert.Equal(2, Hit.core.ParticleCount);
        Assert.Equal(10, Hit.spark3.ParticleCount);
        Assert.Equal(10, Hit.spark5.ParticleCount);
    }

    [Fact]
    public void Two_hits_in_one_frame_each_get_their_own_sparks_at_their_own_point()
    {
        effects.HitEffect(First);
        effects.HitEffect(Second);
        // The totals alone would also fit two bursts at one place. Counting near each point shows
        // that the second move did not drag the first hit's particles along.
        foreach (var ps in new[] { Hit.core, Hit.spark3, Hit.spark5 })
        {
            Assert.Equal(2 * PerHit(ps), ps.ParticleCount);
            Assert.Equal(PerHit(ps), CountNear(ps, First));
            Assert.Equal(PerHit(ps), CountNear(ps, Second));
        }
        // Sparks already in the air stay where they were struck when the next hit moves the emitters.
        runtime.Frame(1f / 60f);
        // The sparks have flown for one frame, so the search radius is wider than the default half
        // unit.
        Assert.True(CountNear(Hit.spark3, First, radius: 1f) > 0);
    }

    [Fact]
    public void A_projectile_on_scenery_bursts_ten_yellow_spheres_where_it_struck()
    {
        effects.YellowSphereParticleEffect(First);
        effects.YellowSphereParticleEffect(Second);
        Assert.Equal(Second, effects.yellowSphereParticleEffectManager.Transform.Position);
        Assert.Equal(2 * 10, Sphere.ParticleCount);
        Assert.Equal(10, CountNear(Sphere, First));
    }

    [Fact]
    public void Every_burst_is_over_within_a_second()
    {
        // Five overlapping rounds show that the time to clear does not grow with the number of
        // bursts.
        for (int i = 0; i < 5; i++)
        {
            effects.HitEffect(First);
            effects.YellowSphereParticleEffect(Second);
        }
        for (int i = 0; i < 60; i++)
        {
            runtime.Frame(1f / 60f);
        }
        foreach (var ps in new[] { Hit.core, Hit.spark3, Hit.spark5, Sphere })
        {
            Assert.Equal(0, ps.ParticleCount);
        }
    }

    public void Dispose() => runtime.Dispose();

    /// <summary>
    /// The counts match the first test: 2 for the core and 10 for either spark emitter.
    /// </summary>
    private int PerHit(ParticleSystem ps) => ps == Hit.core ? 2 : 10;

    /// <summary>
    /// Counts living particles within the radius of a point. First and Second lie almost 20 units
    /// apart, so no particle can be counted for both.
    /// </summary>
    private static int CountNear(ParticleSystem ps, Vector3 point, float radius = 0.5f)
    {
        int n = 0;
        foreach (var p in ps.Particles)
        {
            n += Vector3.Distance(p.Position, point) <= radius ? 1 : 0;
        }
        return n;
    }
}
