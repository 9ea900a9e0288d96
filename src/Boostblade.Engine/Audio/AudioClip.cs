namespace Boostblade.Engine.Audio;

/// <summary>A sound: mono or stereo 16-bit PCM synthesised by content code.</summary>
public sealed class AudioClip
{
    /// <summary>A clip named <paramref name="name"/> from interleaved samples.</summary>
    public AudioClip(string name, short[] samples, int sampleRate, int channels)
    {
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

    /// <summary>Length in seconds.</summary>
    public float Length => Samples.Length / (float)(SampleRate * Channels);
}
