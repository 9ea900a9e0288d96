using Boostblade.Engine.Audio;

namespace Boostblade.Game.content.sounds;

/// <summary>The robot's body and thrusters: landing, take-off, dash and the knock-down.</summary>
internal static class MotionSounds
{
    /// <summary>A heavy foot meeting the ground: a falling low sine, a dull knock and a faint clank of metal.</summary>
    public static AudioClip OnGround(string name, uint seed)
    {
        var b = new SynthBuffer(0.4f, seed);
        b.Add(new Voice { Duration = 0.4f, Wave = Waveform.Sine, Frequency = 120f, EndFrequency = 38f, Gain = 1f, Attack = 0.001f, Decay = 0.09f });
        b.Add(new Voice { Duration = 0.15f, Wave = Waveform.Noise, Filter = FilterMode.LowPass, Cutoff = 1200f, EndCutoff = 200f, Gain = 0.7f, Attack = 0.0005f, Decay = 0.025f });
        b.Add(new Voice { Start = 0.005f, Duration = 0.2f, Wave = Waveform.Square, Frequency = 210f, Filter = FilterMode.BandPass, Cutoff = 1400f, Resonance = 4f, Gain = 0.5f, Attack = 0.001f, Decay = 0.04f });
        return b.ToClip(name, MixLevel.Motion);
    }

    /// <summary>Thrusters lighting up: a noise band sweeping up over a rising engine tone.</summary>
    public static AudioClip Boost(string name, uint seed)
    {
        var b = new SynthBuffer(0.75f, seed);
        b.Add(new Voice { Duration = 0.75f, Wave = Waveform.Noise, Filter = FilterMode.BandPass, Cutoff = 350f, EndCutoff = 3800f, Resonance = 1.6f, Gain = 1f, Attack = 0.22f, Decay = 0.3f, Release = 0.25f });
        b.Add(new Voice { Duration = 0.6f, Wave = Waveform.Noise, Filter = FilterMode.LowPass, Cutoff = 250f, EndCutoff = 900f, Gain = 0.6f, Attack = 0.04f, Decay = 0.35f, Release = 0.2f });
        b.Add(new Voice { Duration = 0.6f, Wave = Waveform.Saw, Frequency = 70f, EndFrequency = 150f, Filter = FilterMode.LowPass, Cutoff = 450f, Gain = 0.3f, Attack = 0.08f, Decay = 0.3f, Release = 0.2f });
        return b.ToClip(name, MixLevel.Motion);
    }

    /// <summary>A dash: a sudden blast of air with a kick behind it, the band falling as the burst passes.</summary>
    public static AudioClip BoostDash(string name, uint seed)
    {
        var b = new SynthBuffer(0.6f, seed);
        b.Add(new Voice { Duration = 0.6f, Wave = Waveform.Noise, Filter = FilterMode.BandPass, Cutoff = 3200f, EndCutoff = 500f, Resonance = 1.2f, Gain = 1.2f, Attack = 0.003f, Decay = 0.16f, Release = 0.2f });
        b.Add(new Voice { Duration = 0.3f, Wave = Waveform.Sine, Frequency = 170f, EndFrequency = 50f, Gain = 0.9f, Attack = 0.001f, Decay = 0.07f });
        b.Add(new Voice { Duration = 0.08f, Wave = Waveform.Noise, Filter = FilterMode.HighPass, Cutoff = 4000f, Gain = 0.4f, Attack = 0.0005f, Decay = 0.02f });
        b.Add(new Voice { Duration = 0.5f, Wave = Waveform.Saw, Frequency = 130f, EndFrequency = 60f, Filter = FilterMode.LowPass, Cutoff = 700f, Gain = 0.35f, Attack = 0.005f, Decay = 0.18f });
        return b.ToClip(name, MixLevel.Action);
    }

    /// <summary>Knocked down: a hard hit, a clang of the armour and a tone that drops away.</summary>
    public static AudioClip Down(string name, uint seed)
    {
        var b = new SynthBuffer(0.8f, seed);
        b.Add(new Voice { Duration = 0.3f, Wave = Waveform.Noise, Filter = FilterMode.LowPass, Cutoff = 4500f, EndCutoff = 300f, Gain = 1f, Attack = 0.0005f, Decay = 0.07f });
        b.Add(new Voice { Duration = 0.5f, Wave = Waveform.Sine, Frequency = 130f, EndFrequency = 40f, Gain = 1f, Attack = 0.001f, Decay = 0.14f });
        b.Add(new Voice { Start = 0.02f, Duration = 0.75f, Wave = Waveform.Saw, Frequency = 420f, EndFrequency = 90f, Filter = FilterMode.LowPass, Cutoff = 1400f, EndCutoff = 400f, Gain = 0.35f, Attack = 0.01f, Decay = 0.25f, Release = 0.2f });
        MetalSounds.Clang(b, 0.005f, 430f, 0.45f, 0.3f);
        b.Saturate(1.4f);
        return b.ToClip(name, MixLevel.Impact);
    }

    /// <summary>A robot crashing onto the ground: a deep thump, a crunch and scattering debris.</summary>
    public static AudioClip DownOnGround(string name, uint seed)
    {
        var b = new SynthBuffer(0.7f, seed);
        b.Add(new Voice { Duration = 0.5f, Wave = Waveform.Sine, Frequency = 90f, EndFrequency = 30f, Gain = 1f, Attack = 0.001f, Decay = 0.12f });
        b.Add(new Voice { Duration = 0.4f, Wave = Waveform.Noise, Filter = FilterMode.LowPass, Cutoff = 2000f, EndCutoff = 200f, Gain = 1f, Attack = 0.0005f, Decay = 0.09f });
        b.Add(new Voice { Start = 0.02f, Duration = 0.5f, Wave = Waveform.Noise, Filter = FilterMode.BandPass, Cutoff = 900f, Resonance = 3f, Gain = 0.35f, Attack = 0.005f, Decay = 0.14f });
        b.Crackle(0.03f, 0.55f, 260f, 0.6f, 0.16f);
        b.Saturate(1.3f);
        return b.ToClip(name, MixLevel.Impact);
    }
}
