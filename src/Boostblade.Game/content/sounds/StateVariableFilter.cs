using System.Runtime.CompilerServices;

namespace Boostblade.Game.content.sounds;

/// <summary>
/// A trapezoidal state-variable filter: stable at any cutoff and resonance, so a sweep can run from a rumble
/// to a hiss without the filter blowing up.
/// </summary>
internal struct StateVariableFilter
{
    private float ic1;
    private float ic2;
    private float a1;
    private float a2;
    private float a3;
    private float k;

    /// <summary>Set the cutoff (Hz) and resonance (Q, 0.5 flat to 10 ringing) for the following samples.</summary>
    public void Tune(float cutoff, float q, int sampleRate)
    {
        float nyquistSafe = MathF.Min(cutoff, sampleRate * 0.45f);
        float g = MathF.Tan(MathF.PI * nyquistSafe / sampleRate);
        k = 1f / q;
        a1 = 1f / (1f + (g * (g + k)));
        a2 = g * a1;
        a3 = g * a2;
    }

    /// <summary>Filter <paramref name="block"/> in place, keeping the output <paramref name="mode"/> selects.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Process(Span<float> block, FilterMode mode)
    {
        // Low and band outputs need no high-pass term: one loop computes all three and the mode picks a weight
        // set, which keeps the inner loop free of branches.
        float wLow = mode == FilterMode.LowPass ? 1f : 0f;
        float wBand = mode == FilterMode.BandPass ? 1f : 0f;
        float wHigh = mode == FilterMode.HighPass ? 1f : 0f;
        float s1 = ic1;
        float s2 = ic2;
        for (int i = 0; i < block.Length; i++)
        {
            float v0 = block[i];
            float v3 = v0 - s2;
            float v1 = (a1 * s1) + (a2 * v3);
            float v2 = s2 + (a2 * s1) + (a3 * v3);
            s1 = (2f * v1) - s1;
            s2 = (2f * v2) - s2;
            block[i] = (wLow * v2) + (wBand * v1) + (wHigh * (v0 - (k * v1) - v2));
        }
        ic1 = s1;
        ic2 = s2;
    }
}
