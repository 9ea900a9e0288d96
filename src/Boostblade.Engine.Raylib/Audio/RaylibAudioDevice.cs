using Boostblade.Engine.Audio;
using Boostblade.Engine.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Boostblade.Engine.Raylib.Audio;

/// <summary>
/// The audio device through raylib. Each clip is loaded once as a sound; every voice that plays it gets its own
/// alias, so overlapping plays do not restart one another; looping clips play as seamless streams. Without a
/// sound card (the device does not come up) every call is ignored: the game runs silent and nothing fails.
/// Aliases are only ever made from a valid sound, since an alias of an invalid one crashes the process.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private readonly Dictionary<AudioClip, Sound> sounds = new();
    private readonly RaylibVoice[] voices = new RaylibVoice[AudioWorld.MaxVoices];
    private readonly Task<bool> opening;
    private bool disposed;

    /// <summary>
    /// Open the default output device on a worker thread (the sound system takes a while to probe its devices): the
    /// first call that needs the device waits for it. Says in <paramref name="log"/> when there is none. Any thread
    /// may use the device, one at a time.
    /// </summary>
    public RaylibAudioDevice(Log log)
    {
        opening = Task.Run(() => Open(log));
    }

    /// <inheritdoc/>
    public bool IsAvailable => Ready && !disposed;

    // Once open, this is a completed task's result: nothing waits and nothing is allocated.
    private bool Ready => opening.GetAwaiter().GetResult();

    /// <inheritdoc/>
    public void Start(int voice, AudioClip clip, bool loop, float volume, float pan, float pitch)
    {
        if (!IsAvailable)
        {
            return;
        }
        Release(ref voices[voice]);
        ref var v = ref voices[voice];
        if (loop)
        {
            StartStream(ref v, clip);
        }
        else
        {
            var sound = SoundOf(clip);
            if (IsSoundValid(sound))
            {
                v.Alias = LoadSoundAlias(sound);
                v.HasAlias = true;
            }
        }
        Apply(ref v, volume, pan, pitch);
        if (v.HasAlias)
        {
            PlaySound(v.Alias);
        }
        else if (v.HasStream)
        {
            PlayMusicStream(v.Stream);
        }
    }

    /// <inheritdoc/>
    public void Update(int voice, float volume, float pan, float pitch)
    {
        if (!IsAvailable)
        {
            return;
        }
        ref var v = ref voices[voice];
        if (v.HasStream)
        {
            // Streams are fed from this thread; once a frame is enough for their buffers.
            UpdateMusicStream(v.Stream);
        }
        Apply(ref v, volume, pan, pitch);
    }

    /// <inheritdoc/>
    public void Stop(int voice)
    {
        if (IsAvailable)
        {
            Release(ref voices[voice]);
        }
    }

    /// <summary>Stop every voice, unload every sound and close the device.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        if (Ready)
        {
            for (int i = 0; i < voices.Length; i++)
            {
                Release(ref voices[i]);
            }
            foreach (var s in sounds.Values)
            {
                if (IsSoundValid(s))
                {
                    UnloadSound(s);
                }
            }
            sounds.Clear();
            CloseAudioDevice();
        }
        disposed = true;
    }

    private static bool Open(Log log)
    {
        AlsaErrorSilencer.Install();
        // A missing device is reported below in the game's own words; the library's warning would only repeat it.
        NativeLog.Quietly(InitAudioDevice);
        bool ready = IsAudioDeviceReady();
        if (ready)
        {
            // The world's mix already keeps the sum of the voices within full scale.
            SetMasterVolume(1f);
        }
        else
        {
            log.Info("no audio device: the game runs without sound");
        }
        return ready;
    }

    // Our pan runs −1 (left) to 1 (right); raylib 5.5 takes 0..1 with 0.5 centred and 1 on the left channel.
    private static float RaylibPan(float pan) => 0.5f - (0.5f * Math.Clamp(pan, -1f, 1f));

    private static void Apply(ref RaylibVoice v, float volume, float pan, float pitch)
    {
        if (v.HasAlias)
        {
            SetSoundVolume(v.Alias, volume);
            SetSoundPan(v.Alias, RaylibPan(pan));
            SetSoundPitch(v.Alias, pitch);
        }
        else if (v.HasStream)
        {
            SetMusicVolume(v.Stream, volume);
            SetMusicPan(v.Stream, RaylibPan(pan));
            SetMusicPitch(v.Stream, pitch);
        }
    }

    private static unsafe void StartStream(ref RaylibVoice v, AudioClip clip)
    {
        var image = new WaveImage(clip);
        Music stream;
        // A u8 literal ends in a zero byte past its length, so it passes as a C string.
        fixed (byte* type = ".wav"u8)
        {
            stream = LoadMusicStreamFromMemory((sbyte*)type, image.Data, image.Size);
        }
        if (!IsMusicValid(stream))
        {
            image.Dispose();
            return;
        }
        stream.Looping = true;
        v.Stream = stream;
        v.StreamData = image;
    }

    private static void Release(ref RaylibVoice v)
    {
        if (v.HasAlias)
        {
            StopSound(v.Alias);
            UnloadSoundAlias(v.Alias);
        }
        if (v.HasStream)
        {
            StopMusicStream(v.Stream);
            UnloadMusicStream(v.Stream);
            v.StreamData!.Dispose();
        }
        v = default;
    }

    private unsafe Sound SoundOf(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out var sound))
        {
            return sound;
        }
        fixed (short* data = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.FrameCount,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            // The sound copies the samples, so the pinned array may move again afterwards.
            sound = LoadSoundFromWave(wave);
        }
        sounds.Add(clip, sound);
        return sound;
    }
}
