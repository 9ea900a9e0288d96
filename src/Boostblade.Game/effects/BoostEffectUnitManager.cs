using Boostblade.Engine.Core;
using Boostblade.Engine.Particles;

namespace Boostblade.Game.effects;

/// <summary>
/// One thruster: four flame emitters and a ring. Switched on and off by emission rate only, so particles
/// already in the air live out their lives.
/// </summary>
public sealed class BoostEffectUnitManager : Component
{
    /// <summary>Declared for the designer; the unit works without states.</summary>
    public enum ST
    {
        WAIT = 0,
        START = 1,
        BOOST = 2,
        END = 3,
    }

    /// <summary>Particles each flame emitter gives in a burst.</summary>
    public const int BURST_COUNT = 10;

    /// <summary>Rings in a burst and on each start.</summary>
    public const int MAGIC_CIRCLE_BURST_COUNT = 1;

    /// <summary>Steady flame emission while burning, particles per second.</summary>
    public const float BOOST_RATE = 10f;

    /// <summary>Steady ring emission while burning, particles per second.</summary>
    public const float MAGIC_CIRCLE_RATE = 0.25f;

    public ParticleSystem li = null!;
    public ParticleSystem li2 = null!;
    public ParticleSystem fl = null!;
    public ParticleSystem fl2 = null!;

    /// <summary>A single ring particle; its object is shown only while the unit burns.</summary>
    public ParticleSystem magicCircle = null!;

    public ST state = ST.WAIT;
    public float actionChangeTime;

    /// <inheritdoc/>
    protected override void Start()
    {
        if (li == null || li2 == null || fl == null || fl2 == null || magicCircle == null)
        {
            throw new InvalidOperationException($"BoostEffectUnitManager on '{Name}' needs all of li, li2, fl, fl2 and magicCircle set");
        }
        SetAllRates(0f, 0f);
    }

    /// <summary>The dash burst: a handful from every flame and one ring, without switching the steady flames.</summary>
    public void ParticleBurst()
    {
        li.Emit(BURST_COUNT);
        li2.Emit(BURST_COUNT);
        fl.Emit(BURST_COUNT);
        fl2.Emit(BURST_COUNT);
        magicCircle.Emit(MAGIC_CIRCLE_BURST_COUNT);
    }

    /// <summary>Light the thruster: ring shown with one ring at once, steady flames on.</summary>
    public void StartBoostParticle()
    {
        magicCircle.GameObject.SetActive(true);
        magicCircle.Emit(MAGIC_CIRCLE_BURST_COUNT);
        SetAllRates(MAGIC_CIRCLE_RATE, BOOST_RATE);
    }

    /// <summary>Put the thruster out: ring hidden, steady flames off.</summary>
    public void StopBoostParticle()
    {
        magicCircle.GameObject.SetActive(false);
        SetAllRates(0f, 0f);
    }

    private void SetAllRates(float magicCircleRate, float flameRate)
    {
        SetParticleEmitRate(magicCircle, magicCircleRate);
        SetParticleEmitRate(li, flameRate);
        SetParticleEmitRate(li2, flameRate);
        SetParticleEmitRate(fl, flameRate);
        SetParticleEmitRate(fl2, flameRate);
    }

    private static void SetParticleEmitRate(ParticleSystem ps, float rate) => ps.RateOverTime = rate;
}
