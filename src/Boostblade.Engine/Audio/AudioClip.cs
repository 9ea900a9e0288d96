namespace Boostblade.Engine.Audio;

/// <summary>A sound: mono or stereo 16-bit PCM synthesised by content code.</summary>
public sealed class AudioClip
{
    private float peak = -1f;

    /// <summary>A clip named <paramref name="name"/> from interleaved samples.</summary>
    /// <exception cref="ArgumentException">No samples array, a rate that is not positive, or other than 1 or 2 channels.</exception>
    public AudioClip(string name, short[] samples, int sampleRate, int channels)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), $"clip '{name}': sample rate must be positive, not {sampleRate}");
        }
        if (channels is not (1 or 2))
        {
            throw new ArgumentOutOfRangeException(nameof(channels), $"clip '{name}': 1 or 2 channels, not {channels}");
        }
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    /// <summary>The clip's name.</summary>
    public string Name { get; }

    /// <summary>Interleaved samples.</summary>
    public short[] Samples { get; }

    /// <summary>Samples per second per channel.</summary>
    public int SampleRate { get; }

    /// <summary>1 (mono) or 2 (stereo).</summary>
    public int Channels { get; }

    /// <summary>Frames (one sample per channel).</summary>
    public int FrameCount => Samples.Length / Channels;

    /// <summary>Length in seconds.</summary>
    public float Length => Samples.Length / (float)(SampleRate * Channels);

    /// <summary>The loudest sample as a fraction of full scale, 0 to 1 (found once, on first use).</summary>
    public float Peak
    {
        get
        {
            if (peak < 0f)
            {
                int max = 0;
                foreach (short s in Samples)
                {
                    max = Math.Max(max, Math.Abs((int)s));
                }
                peak = Math.Min(1f, max / 32767f);
            }
            return peak;
        }
    }

    /// <inheritdoc/>
    public override string ToString() => Name;
}
