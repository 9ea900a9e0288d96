using System.Numerics;
using System.Runtime.CompilerServices;
using Boostblade.Engine.Audio;

namespace Boostblade.Game.content.sounds;

/// <summary>
/// A mono sound being synthesized: voices are rendered a block at a time and mixed into a float buffer, which
/// is then peak-normalised to the sound's place in the mix and quantised to 16-bit PCM. A looping buffer wraps
/// what runs past its end back onto its start, so a loop has no seam.
/// </summary>
internal sealed class SynthBuffer
{
    public const int SampleRate = 44100;

    // Filters are retuned every few samples: a cutoff glide is inaudibly stepped at this grain and the tangent
    // behind each retune stays off the per-sample path.
    private const int FilterRetuneInterval = 16;
    private const float DefaultResonance = 0.7071f;
    private const int BlockSize = 256;
    private const float EndFade = 0.01f;

    private readonly float[] samples;
    private readonly bool loops;
    private NoiseSource noise;

    public SynthBuffer(float seconds, uint seed, bool loops = false)
    {
        this.loops = loops;
        samples = new float[(int)MathF.Round(seconds * SampleRate)];
        noise = new NoiseSource(seed);
    }

    /// <summary>Length in samples.</summary>
    public int Frames => samples.Length;

    /// <summary>The mixed samples so far.</summary>
    public ReadOnlySpan<float> Samples => samples;

    /// <summary>Mix one voice in.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Add(in Voice v)
    {
        int start = (int)(v.Start * SampleRate);
        int n = (int)(v.Duration * SampleRate);
        if (!loops)
        {
            n = Math.Min(n, Frames - start);
        }
        if (n <= 0)
        {
            return;
        }
        var osc = new Oscillator(v, n);
        var filter = default(StateVariableFilter);
        var mode = v.Filter;
        float cutoff = v.Cutoff;
        float cutoffStep = v.EndCutoff > 0f && v.Cutoff > 0f ? MathF.Pow(v.EndCutoff / v.Cutoff, FilterRetuneInterval / (float)n) : 1f;
        float q = v.Resonance > 0f ? v.Resonance : DefaultResonance;
        var envelope = new Envelope(v, n);
        Span<float> block = stackalloc float[BlockSize];
        for (int offset = 0; offset < n; offset += BlockSize)
        {
            var part = block[..Math.Min(BlockSize, n - offset)];
            osc.Fill(part, ref noise);
            if (mode != FilterMode.None)
            {
                for (int k = 0; k < part.Length; k += FilterRetuneInterval)
                {
                    filter.Tune(cutoff, q, SampleRate);
                    cutoff *= cutoffStep;
                    filter.Process(part.Slice(k, Math.Min(FilterRetuneInterval, part.Length - k)), mode);
                }
            }
            envelope.Apply(part, offset);
            MixAt(part, start + offset, v.Gain);
        }
    }

    /// <summary>Sparse random clicks with an exponential fade: the crackle of debris and sparks.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Crackle(float start, float duration, float clicksPerSecond, float gain, float decay)
    {
        int first = (int)(start * SampleRate);
        int n = Math.Min((int)(duration * SampleRate), Frames - first);
        float chance = clicksPerSecond / SampleRate;
        float decayMul = MathF.Exp(-1f / (decay * SampleRate));
        float level = gain;
        for (int i = 0; i < n; i++)
        {
            float roll = (noise.Next() + 1f) * 0.5f;
            if (roll < chance)
            {
                samples[first + i] += noise.Next() * level;
            }
            level *= decayMul;
        }
    }

    /// <summary>Soft saturation (tanh), which fattens a blast without hard clipping.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Saturate(float drive)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = MathF.Tanh(samples[i] * drive);
        }
    }

    /// <summary>A feedback echo: a small room behind interface sounds and the fanfare.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Echo(float delay, float feedback)
    {
        int d = (int)(delay * SampleRate);
        for (int i = d; i < samples.Length; i++)
        {
            samples[i] += samples[i - d] * feedback;
        }
    }

    /// <summary>Add <paramref name="source"/> times <paramref name="gain"/> from sample <paramref name="at"/> on (wrapping when looping).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void MixAt(ReadOnlySpan<float> source, int at, float gain)
    {
        int k = 0;
        while (k < source.Length)
        {
            int frame = at + k;
            if (frame >= Frames)
            {
                if (!loops)
                {
                    return;
                }
                frame %= Frames;
            }
            // Split where the source wraps past the loop's end, so the inner loop carries no modulo.
            int run = Math.Min(source.Length - k, Frames - frame);
            AddScaled(samples.AsSpan(frame, run), source.Slice(k, run), gain);
            k += run;
        }
    }

    /// <summary>The sound peak-normalised to <paramref name="peakDb"/> dBFS as 16-bit PCM.</summary>
    public AudioClip ToClip(string name, float peakDb)
    {
        // Echoes and long decays can still sound at the buffer's end; a short fade keeps the cut from clicking.
        int fade = Math.Min(samples.Length, (int)(EndFade * SampleRate));
        for (int i = 0; i < fade; i++)
        {
            samples[samples.Length - 1 - i] *= i / (float)fade;
        }
        return Quantize(name, samples, 1, peakDb);
    }

    /// <summary>Interleaved float samples peak-normalised to <paramref name="peakDb"/> dBFS as 16-bit PCM.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip Quantize(string name, ReadOnlySpan<float> interleaved, int channels, float peakDb)
    {
        float peak = Peak(interleaved);
        float scale = peak > 0f ? MathF.Pow(10f, peakDb / 20f) * short.MaxValue / peak : 0f;
        var pcm = new short[interleaved.Length];
        for (int i = 0; i < interleaved.Length; i++)
        {
            pcm[i] = (short)MathF.Round(interleaved[i] * scale);
        }
        return new AudioClip(name, pcm, SampleRate, channels);
    }

    /// <summary>The largest absolute sample, a vector at a time.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Peak(ReadOnlySpan<float> samples)
    {
        int i = 0;
        float peak = 0f;
        if (Vector.IsHardwareAccelerated)
        {
            var max = Vector<float>.Zero;
            for (; i <= samples.Length - Vector<float>.Count; i += Vector<float>.Count)
            {
                max = Vector.Max(max, Vector.Abs(new Vector<float>(samples[i..])));
            }
            for (int k = 0; k < Vector<float>.Count; k++)
            {
                peak = MathF.Max(peak, max[k]);
            }
        }
        for (; i < samples.Length; i++)
        {
            peak = MathF.Max(peak, MathF.Abs(samples[i]));
        }
        return peak;
    }

    /// <summary>dest += source × gain, a vector at a time.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void AddScaled(Span<float> dest, ReadOnlySpan<float> source, float gain)
    {
        int i = 0;
        if (Vector.IsHardwareAccelerated)
        {
            var g = new Vector<float>(gain);
            for (; i <= dest.Length - Vector<float>.Count; i += Vector<float>.Count)
            {
                var d = new Vector<float>(dest[i..]);
                (d + (new Vector<float>(source[i..]) * g)).CopyTo(dest[i..]);
            }
        }
        for (; i < dest.Length; i++)
        {
            dest[i] += source[i] * gain;
        }
    }
}
