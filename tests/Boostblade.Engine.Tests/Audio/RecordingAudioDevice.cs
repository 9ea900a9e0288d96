using Boostblade.Engine.Audio;

namespace Boostblade.Engine.Tests.Audio;

/// <summary>A device that remembers the last mix of every slot, so tests can hear what the world asked for.</summary>
internal sealed class RecordingAudioDevice : IAudioDevice
{
    public bool IsAvailable => true;

    public AudioClip?[] Clips { get; } = new AudioClip?[AudioWorld.MaxVoices];

    public float[] Volumes { get; } = new float[AudioWorld.MaxVoices];

    public float[] Pans { get; } = new float[AudioWorld.MaxVoices];

    public void Start(int voice, AudioClip clip, bool loop, float volume, float pan, float pitch)
    {
        Clips[voice] = clip;
        Update(voice, volume, pan, pitch);
    }

    public void Update(int voice, float volume, float pan, float pitch)
    {
        Assert.NotNull(Clips[voice]);
        Volumes[voice] = volume;
        Pans[voice] = pan;
    }

    public void Stop(int voice) => Clips[voice] = null;

    /// <summary>The slot playing <paramref name="clip"/>; fails when none is.</summary>
    public int SlotOf(AudioClip clip)
    {
        int i = Array.IndexOf(Clips, clip);
        Assert.True(i >= 0, $"{clip.Name} is not playing");
        return i;
    }
}
