namespace Boostblade.Game.content.sounds;

/// <summary>Struck metal: inharmonic partials, each dying away faster the higher it lies, as in a bar or a blade.</summary>
internal static class MetalSounds
{
    // Partials of a free metal bar relative to its fundamental, their levels, and how fast each dies relative
    // to the fundamental.
    private static readonly float[] Ratios = [1f, 2.76f, 5.40f, 8.93f, 13.34f];
    private static readonly float[] Levels = [1f, 0.65f, 0.45f, 0.3f, 0.18f];
    private static readonly float[] DecayShares = [1f, 0.7f, 0.5f, 0.35f, 0.25f];

    /// <summary>Mix a clang of <paramref name="fundamental"/> Hz whose lowest partial dies with time constant <paramref name="decay"/>.</summary>
    public static void Clang(SynthBuffer b, float start, float fundamental, float gain, float decay, float shimmer = 0f)
    {
        for (int i = 0; i < Ratios.Length; i++)
        {
            float tau = decay * DecayShares[i];
            b.Add(new Voice
            {
                Start = start,
                Duration = MathF.Min(tau * 6f, 3f),
                Wave = Waveform.Sine,
                Frequency = fundamental * Ratios[i],
                Gain = gain * Levels[i],
                Attack = 0.0008f,
                Decay = tau,
                VibratoDepth = shimmer,
                VibratoRate = 5f + i,
            });
        }
    }
}
