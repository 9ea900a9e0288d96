using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Engine.Maths;

namespace Boostblade.Engine.Audio;

/// <summary>
/// The scene's voices, sources and listener, advanced on unscaled time. It owns the timing (a voice ends after
/// its clip's length ÷ pitch), the voice limit (when all <see cref="MaxVoices"/> are busy a new sound takes the
/// oldest, sparing looping ones while any other can go), the distance fade and pan, and the master mix: when the
/// voices' peaks could add up past full scale, every voice is turned down together so the sum cannot clip, and
/// turned back up over <see cref="MixRecoverySeconds"/> once there is room again. The runtime's
/// <see cref="IAudioDevice"/> only follows.
/// </summary>
public sealed class AudioWorld : IDisposable
{
    /// <summary>How many sounds can play at once.</summary>
    public const int MaxVoices = 32;

    /// <summary>Seconds the mix takes to come back from being turned all the way down to full.</summary>
    public const float MixRecoverySeconds = 0.3f;

    private readonly AudioVoice[] voices = new AudioVoice[MaxVoices];
    private readonly float[] gains = new float[MaxVoices];
    private readonly float[] pans = new float[MaxVoices];
    private readonly List<AudioListener> listeners = new();
    private long starts;
    private float masterVolume = 1f;
    private bool warnedNoListener;

    internal AudioWorld(Scene scene)
    {
        Scene = scene;
    }

    /// <summary>The scene this world belongs to.</summary>
    public Scene Scene { get; }

    /// <summary>Overall volume, 0 to 1.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>The factor the master mix currently turns every voice by to keep the sum from clipping, 0 to 1.</summary>
    public float MixGain { get; private set; } = 1f;

    /// <summary>The listener sounds are heard from: the first active one, or null.</summary>
    public AudioListener? Listener => listeners.Count > 0 ? listeners[0] : null;

    /// <summary>Voices sounding now.</summary>
    public int ActiveVoiceCount
    {
        get
        {
            int n = 0;
            foreach (var v in voices)
            {
                n += v.Active ? 1 : 0;
            }
            return n;
        }
    }

    private IAudioDevice Device => Scene.Runtime.AudioDevice;

    /// <inheritdoc/>
    public void Dispose()
    {
        for (int i = 0; i < MaxVoices; i++)
        {
            if (voices[i].Active)
            {
                StopVoice(i);
            }
        }
    }

    internal void AddListener(AudioListener listener)
    {
        if (!listeners.Contains(listener))
        {
            listeners.Add(listener);
        }
    }

    internal void RemoveListener(AudioListener listener) => listeners.Remove(listener);

    /// <summary>Start a clip for a source in a free slot, or in the one taken from the oldest sound.</summary>
    internal int StartVoice(AudioSource source, AudioClip clip, float volumeScale, bool loop)
    {
        int slot = FreeSlot();
        if (voices[slot].Active)
        {
            StopVoice(slot);
        }
        voices[slot] = new AudioVoice
        {
            Source = source,
            Clip = clip,
            VolumeScale = volumeScale,
            Loop = loop,
            Position = 0.0,
            Order = starts++,
        };
        source.VoiceCount++;
        // The new voice is heard at once: mix it in with the others before it starts, so it cannot clip even briefly.
        Mix(0f);
        Device.Start(slot, clip, loop, gains[slot], pans[slot], source.Pitch);
        for (int i = 0; i < MaxVoices; i++)
        {
            if (i != slot && voices[i].Active)
            {
                Device.Update(i, gains[i], pans[i], voices[i].Source!.Pitch);
            }
        }
        return slot;
    }

    internal void StopVoice(int slot)
    {
        ref var v = ref voices[slot];
        var source = v.Source;
        if (source == null)
        {
            return;
        }
        source.VoiceCount--;
        if (source.MainVoice == slot)
        {
            source.MainVoice = -1;
        }
        v = default;
        Device.Stop(slot);
    }

    internal void StopVoices(AudioSource source)
    {
        for (int i = 0; i < MaxVoices; i++)
        {
            if (voices[i].Source == source)
            {
                StopVoice(i);
            }
        }
    }

    /// <summary>Play on by <paramref name="unscaledDt"/>: end voices whose clip has played out, then remix the rest.</summary>
    internal void Advance(float unscaledDt)
    {
        for (int i = 0; i < MaxVoices; i++)
        {
            ref var v = ref voices[i];
            if (!v.Active)
            {
                continue;
            }
            double length = v.Clip!.Length;
            v.Position += unscaledDt * (double)v.Source!.Pitch;
            if (v.Position >= length)
            {
                if (!v.Loop || length <= 0.0)
                {
                    StopVoice(i);
                    continue;
                }
                v.Position %= length;
            }
        }
        Mix(unscaledDt);
        for (int i = 0; i < MaxVoices; i++)
        {
            if (voices[i].Active)
            {
                Device.Update(i, gains[i], pans[i], voices[i].Source!.Pitch);
            }
        }
    }

    private int FreeSlot()
    {
        int oldest = -1;
        int oldestShort = -1;
        for (int i = 0; i < MaxVoices; i++)
        {
            ref var v = ref voices[i];
            if (!v.Active)
            {
                return i;
            }
            if (oldest < 0 || v.Order < voices[oldest].Order)
            {
                oldest = i;
            }
            if (!v.Loop && (oldestShort < 0 || v.Order < voices[oldestShort].Order))
            {
                oldestShort = i;
            }
        }
        // A looping sound (the music) would not come back by itself, so a short one goes first.
        return oldestShort >= 0 ? oldestShort : oldest;
    }

    // The gain and pan of every voice now, the mix having had dt seconds to recover.
    private void Mix(float dt)
    {
        var listener = Listener;
        bool hasListener = listener != null && !listener.IsDestroyed;
        var ear = hasListener ? listener!.Transform.Position : Vector3.Zero;
        var right = hasListener ? listener!.Transform.Right : Vector3.UnitX;
        float peakSum = 0f;
        for (int i = 0; i < MaxVoices; i++)
        {
            ref var v = ref voices[i];
            if (!v.Active)
            {
                gains[i] = 0f;
                pans[i] = 0f;
                continue;
            }
            var source = v.Source!;
            float gain = source.Volume * v.VolumeScale * masterVolume;
            float pan = 0f;
            float blend = source.SpatialBlend;
            if (blend > 0f)
            {
                if (!hasListener)
                {
                    WarnNoListener();
                }
                else
                {
                    var offset = source.Transform.Position - ear;
                    float distance = offset.Length();
                    gain *= 1f + ((Attenuation(source, distance) - 1f) * blend);
                    pan = Vector3.Dot(MathUtil.SafeNormalize(offset), right) * blend;
                }
            }
            gains[i] = gain;
            pans[i] = Math.Clamp(pan, -1f, 1f);
            peakSum += gain * v.Clip!.Peak;
        }
        float room = peakSum > 1f ? 1f / peakSum : 1f;
        MixGain = room < MixGain ? room : MathF.Min(room, MixGain + (dt / MixRecoverySeconds));
        for (int i = 0; i < MaxVoices; i++)
        {
            gains[i] *= MixGain;
        }
    }

    private static float Attenuation(AudioSource source, float distance)
    {
        float min = MathF.Max(source.MinDistance, 1e-3f);
        float max = MathF.Max(source.MaxDistance, min);
        float d = Math.Clamp(distance, min, max);
        if (source.Rolloff == AudioRolloff.Linear)
        {
            return max > min ? 1f - ((d - min) / (max - min)) : 1f;
        }
        return min / d;
    }

    private void WarnNoListener()
    {
        if (!warnedNoListener)
        {
            warnedNoListener = true;
            Scene.Runtime.Log.Warn($"scene '{Scene.Name}' has no audio listener: positional sounds play unfaded and centred");
        }
    }
}
