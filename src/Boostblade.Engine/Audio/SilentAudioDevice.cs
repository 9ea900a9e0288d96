namespace Boostblade.Engine.Audio;

/// <summary>The device of headless runs and of machines without sound: nothing is heard, nothing fails.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    /// <summary>The one instance; it holds no state.</summary>
    public static SilentAudioDevice Instance { get; } = new();

    private SilentAudioDevice()
    {
    }

    /// <inheritdoc/>
    public bool IsAvailable => false;

    /// <inheritdoc/>
    public void Start(int voice, AudioClip clip, bool loop, float volume, float pan, float pitch)
    {
    }

    /// <inheritdoc/>
    public void Update(int voice, float volume, float pan, float pitch)
    {
    }

    /// <inheritdoc/>
    public void Stop(int voice)
    {
    }
}
