namespace Boostblade.Engine.Audio;

/// <summary>
/// Where the audio world's voices sound. The world decides what plays, for how long and how loud; a device only
/// follows: it starts a voice in a numbered slot (0 to <see cref="AudioWorld.MaxVoices"/> − 1, a new start in a busy
/// slot replaces what played there), updates its mix each frame and stops it. A device that cannot play anything
/// ignores every call.
/// </summary>
public interface IAudioDevice
{
    /// <summary>Whether sound actually reaches a speaker.</summary>
    bool IsAvailable { get; }

    /// <summary>Start <paramref name="clip"/> from its beginning in slot <paramref name="voice"/>.</summary>
    /// <param name="voice">Slot number.</param>
    /// <param name="clip">What to play.</param>
    /// <param name="loop">Whether it wraps at its end until stopped.</param>
    /// <param name="volume">Gain, 0 to 1, everything (distance, mix) included.</param>
    /// <param name="pan">−1 full left, 0 centre, 1 full right.</param>
    /// <param name="pitch">Playback rate, 1 normal.</param>
    void Start(int voice, AudioClip clip, bool loop, float volume, float pan, float pitch);

    /// <summary>New mix for a playing voice.</summary>
    void Update(int voice, float volume, float pan, float pitch);

    /// <summary>Silence a voice; the slot is free again.</summary>
    void Stop(int voice);
}
