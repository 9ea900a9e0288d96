using Boostblade.Engine.Core;
using Boostblade.Engine.Particles;

namespace Boostblade.Game.content.diagnostics;

/// <summary>Fires a burst from its object's particle system at a steady interval, the first one at once.</summary>
public sealed class BurstTimer : Component
{
    /// <summary>Particles per burst.</summary>
    public int count = 40;

    /// <summary>Seconds between bursts.</summary>
    public float interval = 1.5f;

    private ParticleSystem? particles;
    private float nextBurst;

    protected override void Start() => particles = GetComponent<ParticleSystem>();

    protected override void Update()
    {
        if (particles == null || Clock.Time < nextBurst)
        {
            return;
        }
        particles.Emit(count);
        nextBurst = Clock.Time + interval;
    }
}
