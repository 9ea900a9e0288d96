using Boostblade.Engine.Core;

namespace Boostblade.Engine.Audio;

/// <summary>
/// Plays clips at its object's position (or flat), faded by distance and panned relative to the scene's
/// <see cref="AudioListener"/>. Playback runs on unscaled time, so sound goes on while the time scale is 0; a
/// non-looping clip stops after its length ÷ pitch. <see cref="PlayOneShot"/> sounds on top of whatever plays.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>The slowest pitch honoured.</summary>
    public const float MinPitch = 0.05f;

    /// <summary>The fastest pitch honoured.</summary>
    public const float MaxPitch = 3f;

    private float volume = 1f;
    private float pitch = 1f;
    private float spatialBlend = 1f;

    /// <summary>The clip <see cref="Play"/> plays.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Volume, 0 to 1.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Playback rate (1 normal), held within <see cref="MinPitch"/>..<see cref="MaxPitch"/>.</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = float.IsFinite(value) ? Math.Clamp(value, MinPitch, MaxPitch) : 1f;
    }

    /// <summary>Which mixer volume the source is heard through.</summary>
    public AudioBus Bus { get; set; } = AudioBus.Effects;

    /// <summary>Whether <see cref="Play"/> loops the clip (read when it starts).</summary>
    public bool Loop { get; set; }

    /// <summary>0: flat (no fading or pan); 1: fully positional.</summary>
    public float SpatialBlend
    {
        get => spatialBlend;
        set => spatialBlend = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Distance up to which a positional source plays at full volume, units.</summary>
    public float MinDistance { get; set; } = 1f;

    /// <summary>Distance beyond which it fades no further, units.</summary>
    public float MaxDistance { get; set; } = 500f;

    /// <summary>How the volume falls between the two distances.</summary>
    public AudioRolloff Rolloff { get; set; } = AudioRolloff.Logarithmic;

    /// <summary>Whether the source's clip or any of its one-shots is still sounding.</summary>
    public bool IsPlaying => VoiceCount > 0;

    internal int VoiceCount { get; set; }

    // The slot of the clip started by Play, or −1.
    internal int MainVoice { get; set; } = -1;

    /// <summary>Play <see cref="Clip"/> from the start, cutting off an earlier <see cref="Play"/> (not the one-shots).</summary>
    public void Play()
    {
        var clip = Clip;
        if (!CanPlay(clip, nameof(Play)))
        {
            return;
        }
        var world = Scene.Audio;
        if (MainVoice >= 0)
        {
            world.StopVoice(MainVoice);
        }
        MainVoice = world.StartVoice(this, clip, 1f, Loop);
    }

    /// <summary>Silence the source: its clip and its one-shots.</summary>
    public void Stop()
    {
        if (VoiceCount > 0)
        {
            Scene.Audio.StopVoices(this);
        }
    }

    /// <summary>Play <paramref name="clip"/> once on top of whatever is playing, at <paramref name="volumeScale"/> × <see cref="Volume"/>.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (!CanPlay(clip, nameof(PlayOneShot)))
        {
            return;
        }
        float scale = float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 0f;
        Scene.Audio.StartVoice(this, clip, scale, loop: false);
    }

    /// <inheritdoc/>
    protected internal override void OnDisable() => Stop();

    private bool CanPlay([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] AudioClip? clip, string call)
    {
        if (clip == null)
        {
            Log.Warn($"audio source '{Name}': {call} with no clip");
            return false;
        }
        if (!IsActiveAndEnabled)
        {
            Log.Warn($"audio source '{Name}': cannot play '{clip.Name}' while switched off");
            return false;
        }
        return true;
    }
}
