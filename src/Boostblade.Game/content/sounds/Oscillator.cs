/*
 * Generates a voice's unshaped samples, with phase counted in cycles from 0 up to 1 and frequency
 * in cycles per sample. The constructor converts the voice's Hz values, and Fill writes successive
 * blocks, carrying phase, glide and vibrato from one call to the next. Blocks must therefore be
 * filled in order on the same instance. Noise skips all pitch state and draws from the caller's
 * generator.
 */
using System.Runtime.CompilerServices;

namespace Boostblade.Game.content.sounds;

/// <summary>
/// The raw waveform of one voice, produced a block at a time with its exponential pitch glide and vibrato. The
/// waveform is chosen once per run of samples and the vibrato moved once per run, not per sample, which keeps
/// synthesis inside its start-up budget; at this grain the vibrato's steps are far too fine to hear.
/// </summary>
internal struct Oscillator
{
    private const int VibratoGrain = 16;

    private readonly Waveform wave;
    private readonly float freqStep;
    private readonly float vibratoDepth;
    private readonly float vibratoStep;
    private float freq;
    private float phase;
    private float vibratoPhase;

    public Oscillator(in Voice v, int frames)
    {
        wave = v.Wave;
        freq = v.Frequency / SynthBuffer.SampleRate;
        // The per-sample ratio is the frames-th root of the whole glide, so pitch moves evenly by
        // ear: 300 to 1200 Hz over 4 frames multiplies by about 1.414, giving 300, 424, 600, 849,
        // then 1200. Without a positive EndFrequency the pitch holds.
        freqStep = v.EndFrequency > 0f && v.Frequency > 0f ? MathF.Pow(v.EndFrequency / v.Frequency, 1f / frames) : 1f;
        vibratoDepth = v.VibratoDepth;
        vibratoStep = v.VibratoRate / SynthBuffer.SampleRate * VibratoGrain;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Fill(Span<float> block, ref NoiseSource noise)
    {
        if (wave == Waveform.Noise)
        {
            for (int i = 0; i < block.Length; i++)
            {
                block[i] = noise.Next();
            }
            return;
        }
        var sine = SineTable.Cycle;
        float p = phase;
        float f = freq;
        for (int start = 0; start < block.Length; start += VibratoGrain)
        {
            var run = block.Slice(start, Math.Min(VibratoGrain, block.Length - start));
            float m = 1f;
            if (vibratoDepth > 0f)
            {
                // The vibrato scales only the phase step, never f itself, so its swings do not
                // build up in the glide.
                m += vibratoDepth * SineTable.Sample(sine, vibratoPhase);
                vibratoPhase += vibratoStep;
                vibratoPhase -= MathF.Floor(vibratoPhase);
            }
            switch (wave)
            {
                case Waveform.Sine:
                    for (int i = 0; i < run.Length; i++)
                    {
                        run[i] = SineTable.Sample(sine, p);
                        p = Advance(p, f * m);
                        f *= freqStep;
                    }
                    break;
                case Waveform.Triangle:
                    for (int i = 0; i < run.Length; i++)
                    {
                        // Phase 0 gives -1, 0.25 gives 0 and 0.5 gives the peak of 1.
                        run[i] = 1f - (4f * MathF.Abs(p - 0.5f));
                        p = Advance(p, f * m);
                        f *= freqStep;
                    }
                    break;
                case Waveform.Square:
                    for (int i = 0; i < run.Length; i++)
                    {
                        run[i] = p < 0.5f ? 1f : -1f;
                        p = Advance(p, f * m);
                        f *= freqStep;
                    }
                    break;
                // Saw, and any value not named above: a ramp from -1 to just under 1.
                default:
                    for (int i = 0; i < run.Length; i++)
                    {
                        run[i] = (2f * p) - 1f;
                        p = Advance(p, f * m);
                        f *= freqStep;
                    }
                    break;
            }
        }
        // The loops worked on local copies; storing them back lets the next block continue without
        // a click.
        phase = p;
        freq = f;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Advance(float phase, float step)
    {
        phase += step;
        // One subtraction is enough only while the step is below a full cycle, meaning a frequency
        // under the sample rate.
        return phase >= 1f ? phase - 1f : phase;
    }
}
