using Boostblade.Engine.Core;

namespace Boostblade.Engine.Audio;

/// <summary>Plays clips at its object's position (or flat), attenuated and panned relative to the listener.</summary>
public sealed class AudioSource : Component
{
    /// <summary>The clip <see cref="Play"/> plays.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Volume, 0 to 1.</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>Playback rate (1 normal).</summary>
    public float Pitch { get; set; } = 1f;

    /// <summary>Whether <see cref="Play"/> loops the clip.</summary>
    public bool Loop { get; set; }

    /// <summary>0: flat (no attenuation or pan); 1: fully positional.</summary>
    public float SpatialBlend { get; set; } = 1f;

    /// <summary>Play <see cref="Clip"/> from the start.</summary>
    public void Play()
    {
    }

    /// <summary>Stop the clip started by <see cref="Play"/>.</summary>
    public void Stop()
    {
    }

    /// <summary>Play <paramref name="clip"/> once on top of whatever is playing.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
    }

    /// <summary>Whether the source's clip or any of its one-shots is still sounding.</summary>
    public bool IsPlaying => false;
}
