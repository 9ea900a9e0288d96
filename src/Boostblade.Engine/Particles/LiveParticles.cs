using Boostblade.Engine.Maths;

namespace Boostblade.Engine.Particles;

/// <summary>
/// A system's live particles, for drawing: indexed, or walked in a <c>foreach</c>, allocating nothing; valid until the
/// system's next particle step. Sizes and colours are worked out here from each particle's start and age, as the last
/// step that aged it would have: the step itself then moves far less memory.
/// </summary>
public ref struct LiveParticles
{
    private readonly ParticleMotion[] motion;
    private readonly ParticleOrigin[] origin;
    private readonly Color? endColor;
    private readonly float endSizeScale;
    private int at;

    internal LiveParticles(ParticleMotion[] motion, ParticleOrigin[] origin, int count, Color? endColor, float endSizeScale)
    {
        this.motion = motion;
        this.origin = origin;
        this.endColor = endColor;
        this.endSizeScale = endSizeScale;
        Length = count;
        at = -1;
    }

    /// <summary>Live particles.</summary>
    public readonly int Length { get; }

    /// <summary>The particle at <paramref name="index"/>, 0 to <see cref="Length"/> - 1.</summary>
    public readonly Particle this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Length)
            {
                throw new ArgumentOutOfRangeException(nameof(index), $"particle {index} of {Length} live");
            }
            return At(index);
        }
    }

    /// <summary>The particle at the walk's place.</summary>
    public readonly Particle Current => At(at);

    /// <summary>The walk itself, from its start.</summary>
    public readonly LiveParticles GetEnumerator() => this;

    /// <summary>On to the next particle; false past the last.</summary>
    public bool MoveNext() => ++at < Length;

    private readonly Particle At(int i)
    {
        ref readonly var m = ref motion[i];
        ref readonly var o = ref origin[i];
        if (m.Age == 0f)
        {
            // Not stepped since it was emitted: every step ages a particle by more than nothing.
            return new Particle(m, o.StartSize, o.StartColor);
        }
        float t = m.Age / m.Lifetime;
        float size = MathF.Max(0f, o.StartSize * (1f + ((endSizeScale - 1f) * t)));
        return new Particle(m, size, endColor.HasValue ? Color.Lerp(o.StartColor, endColor.Value, t) : o.StartColor);
    }
}
