namespace Boostblade.Game.content.sounds;

/// <summary>
/// White noise from a xorshift generator: the same seed gives the same sound on every machine and run, which a
/// seeded library generator does not promise across runtime versions.
/// </summary>
internal struct NoiseSource
{
    private const float ToUnit = 1f / 8388608f;

    private uint state;

    public NoiseSource(uint seed)
    {
        // Zero is the one state xorshift never leaves.
        state = seed == 0 ? 0x9E3779B9u : seed;
    }

    /// <summary>The next sample, uniform in [−1, 1).</summary>
    public float Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return ((state >> 8) * ToUnit) - 1f;
    }
}
