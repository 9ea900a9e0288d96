using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Engine.Maths;

namespace Boostblade.Engine.Audio;

/// <summary>
/// The scene's voices, sources and listener, advanced on unscaled time. It owns the timing (a voice ends after
/// its clip's length ÷ pitch), the voice limit (when all <see cref="MaxVoices"/> are busy a new sound takes the
/// oldest, sparing looping ones while any other can go), the distance fade and pan, and the master mix: when the
/// voices' peaks could add up past full scale, every voice is turned down together so the sum cannot clip, and
/// turned back up over <see cref="MixRecoverySeconds"/> once there is room again. Each source is heard through
/// the runtime's <see cref="AudioMixer"/> volume of its bus. When the scene is replaced, its short sounds are
/// carried over into the next scene's world and play to their end there. The runtime's <see cref="IAudioDevice"/>
/// only follows.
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

    /// <summary>Add the clip of every sounding voice (those carried over from the scene before included) to <paramref name="into"/>.</summary>
    public void GetPlayingClips(List<AudioClip> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        for (int i = 0; i < MaxVoices; i++)
        {
            if (voices[i].Active)
            {
                into.Add(voices[i].Clip!);
            }
        }
    }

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
                Device.Update(i, gains[i], pans[i], voices[i].Pitch);
            }
        }
        return slot;
    }

    internal void StopVoice(int slot)
    {
        ref var v = ref voices[slot];
        if (!v.Active)
        {
            return;
        }
        Release(ref v, slot);
        Device.Stop(slot);
    }

    /// <summary>
    /// Take over the short sounds still playing in <paramref name="previous"/>, the world of the scene this one's
    /// replaces: each keeps its device slot and goes on from where it is, at the placement its source last had. Loops
    /// (music) are left behind and stop with their scene. Called before anything plays in this world.
    /// </summary>
    internal void CarryOver(AudioWorld previous)
    {
        previous.Mix(0f);
        starts = previous.starts;
        MixGain = previous.MixGain;
        for (int i = 0; i < MaxVoices; i++)
        {
            ref var v = ref previous.voices[i];
            if (!v.Active || v.Loop)
            {
                continue;
            }
            var carried = v;
            if (!v.Carried)
            {
                previous.Placement(ref v, out carried.CarriedGain, out carried.CarriedPan);
                carried.CarriedPitch = v.Source!.Pitch;
                carried.CarriedBus = v.Source.Bus;
                carried.Carried = true;
                carried.Source = null;
            }
            voices[i] = carried;
            // The slot changes hands without a stop, so the device never hears a break.
            previous.Release(ref v, i);
        }
    }

    private void Release(ref AudioVoice v, int slot)
    {
        var source = v.Source;
        if (source != null)
        {
            source.VoiceCount--;
            if (source.MainVoice == slot)
            {
                source.MainVoice = -1;
            }
        }
        v = default;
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
            v.Position += unscaledDt * (double)v.Pitch;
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
                Device.Update(i, gains[i], pans[i], voices[i].Pitch);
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
        var mixer = Scene.Runtime.AudioMixer;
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
            float gain;
            float pan;
            if (v.Carried)
            {
                gain = v.CarriedGain;
                pan = v.CarriedPan;
            }
            else
            {
                Placement(ref v, out gain, out pan);
            }
            gain *= masterVolume * mixer.Gain(v.Carried ? v.CarriedBus : v.Source!.Bus);
            gains[i] = gain;
            pans[i] = pan;
            peakSum += gain * v.Clip!.Peak;
        }
        float room = peakSum > 1f ? 1f / peakSum : 1f;
        MixGain = room < MixGain ? room : MathF.Min(room, MixGain + (dt / MixRecoverySeconds));
        for (int i = 0; i < MaxVoices; i++)
        {
            gains[i] *= MixGain;
        }
    }

    // A live voice's gain from its source's volume and distance, and its pan, before any mixer volume.
    private void Placement(ref AudioVoice v, out float gain, out float pan)
    {
        var source = v.Source!;
        gain = source.Volume * v.VolumeScale;
        pan = 0f;
        float blend = source.SpatialBlend;
        if (blend <= 0f)
        {
            return;
        }
        var listener = Listener;
        if (listener == null || listener.IsDestroyed)
        {
            WarnNoListener();
            return;
        }
        var offset = source.Transform.Position - listener.Transform.Position;
        float distance = offset.Length();
        gain *= 1f + ((Attenuation(source, distance) - 1f) * blend);
        pan = Math.Clamp(Vector3.Dot(MathUtil.SafeNormalize(offset), listener.Transform.Right) * blend, -1f, 1f);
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
