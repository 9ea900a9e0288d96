using Boostblade.Engine.Audio;

namespace Boostblade.Game.content.sounds;

/// <summary>The sword, the summoned gun, hits and the destruction of a combatant.</summary>
internal static class CombatSounds
{
    /// <summary>The sword drawn: a scrape of steel, then a long bright ring.</summary>
    public static AudioClip Batto(string name, uint seed)
    {
        var b = new SynthBuffer(1.0f, seed);
        b.Add(new Voice { Duration = 0.12f, Wave = Waveform.Noise, Filter = FilterMode.HighPass, Cutoff = 2500f, EndCutoff = 7000f, Gain = 0.6f, Attack = 0.02f, Decay = 0.05f });
        MetalSounds.Clang(b, 0.03f, 1180f, 1f, 0.45f, 0.0025f);
        return b.ToClip(name, MixLevel.Action);
    }

    /// <summary>The swing: air cut by the blade, a noise band rising then falling in one short sweep.</summary>
    public static AudioClip SwordFuru(string name, uint seed)
    {
        var b = new SynthBuffer(0.4f, seed);
        b.Add(new Voice { Duration = 0.2f, Wave = Waveform.Noise, Filter = FilterMode.BandPass, Cutoff = 600f, EndCutoff = 2600f, Resonance = 2f, Gain = 1f, Attack = 0.12f, Release = 0.02f });
        b.Add(new Voice { Start = 0.15f, Duration = 0.25f, Wave = Waveform.Noise, Filter = FilterMode.BandPass, Cutoff = 2600f, EndCutoff = 700f, Resonance = 2f, Gain = 1f, Attack = 0.03f, Decay = 0.07f });
        return b.ToClip(name, MixLevel.Action);
    }

    /// <summary>A blade striking armour: a crack, a thump, a short clang and a spray of sparks.</summary>
    public static AudioClip SwordHit(string name, uint seed)
    {
        var b = new SynthBuffer(0.5f, seed);
        b.Add(new Voice { Duration = 0.2f, Wave = Waveform.Noise, Filter = FilterMode.LowPass, Cutoff = 6000f, EndCutoff = 800f, Gain = 1f, Attack = 0.0004f, Decay = 0.045f });
        b.Add(new Voice { Duration = 0.3f, Wave = Waveform.Sine, Frequency = 190f, EndFrequency = 60f, Gain = 0.9f, Attack = 0.001f, Decay = 0.07f });
        MetalSounds.Clang(b, 0f, 720f, 0.5f, 0.16f);
        b.Crackle(0.01f, 0.3f, 500f, 0.5f, 0.08f);
        b.Saturate(1.5f);
        return b.ToClip(name, MixLevel.Impact);
    }

    /// <summary>The gun summoned: a rising glide under a quick sparkling arpeggio.</summary>
    public static AudioClip GunAppear(string name, uint seed)
    {
        var b = new SynthBuffer(0.7f, seed);
        b.Add(new Voice { Duration = 0.45f, Wave = Waveform.Sine, Frequency = 300f, EndFrequency = 1200f, Gain = 0.4f, Attack = 0.2f, Decay = 0.2f, Release = 0.1f });
        b.Add(new Voice { Duration = 0.6f, Wave = Waveform.Noise, Filter = FilterMode.BandPass, Cutoff = 2000f, EndCutoff = 7000f, Resonance = 2f, Gain = 0.25f, Attack = 0.3f, Decay = 0.15f });
        ReadOnlySpan<int> notes = [76, 80, 83, 88];
        for (int i = 0; i < notes.Length; i++)
        {
            float f = Pitch.Midi(notes[i]);
            b.Add(new Voice { Start = 0.08f + (i * 0.07f), Duration = 0.3f, Wave = Waveform.Triangle, Frequency = f, Gain = 0.5f, Attack = 0.002f, Decay = 0.08f });
            b.Add(new Voice { Start = 0.08f + (i * 0.07f), Duration = 0.3f, Wave = Waveform.Sine, Frequency = f * 2f, Gain = 0.2f, Attack = 0.002f, Decay = 0.05f });
        }
        return b.ToClip(name, MixLevel.Action);
    }

    /// <summary>A shot: a sharp click and a tone diving from high to low.</summary>
    public static AudioClip Shot(string name, uint seed)
    {
        var b = new SynthBuffer(0.28f, seed);
        b.Add(new Voice { Duration = 0.25f, Wave = Waveform.Square, Frequency = 1500f, EndFrequency = 200f, Filter = FilterMode.LowPass, Cutoff = 3500f, EndCutoff = 700f, Gain = 0.7f, Attack = 0.001f, Decay = 0.07f });
        b.Add(new Voice { Duration = 0.2f, Wave = Waveform.Sine, Frequency = 900f, EndFrequency = 140f, Gain = 0.6f, Attack = 0.001f, Decay = 0.05f });
        b.Add(new Voice { Duration = 0.03f, Wave = Waveform.Noise, Filter = FilterMode.HighPass, Cutoff = 2000f, Gain = 0.5f, Attack = 0.0003f, Decay = 0.008f });
        return b.ToClip(name, MixLevel.Action);
    }

    /// <summary>A bullet striking: a dull burst and a short falling knock.</summary>
    public static AudioClip BulletHit(string name, uint seed)
    {
        var b = new SynthBuffer(0.35f, seed);
        b.Add(new Voice { Duration = 0.25f, Wave = Waveform.Noise, Filter = FilterMode.LowPass, Cutoff = 3800f, EndCutoff = 400f, Gain = 1f, Attack = 0.0005f, Decay = 0.05f });
        b.Add(new Voice { Duration = 0.25f, Wave = Waveform.Sine, Frequency = 260f, EndFrequency = 70f, Gain = 0.85f, Attack = 0.001f, Decay = 0.05f });
        b.Crackle(0.005f, 0.25f, 350f, 0.4f, 0.06f);
        b.Saturate(1.3f);
        return b.ToClip(name, MixLevel.Impact);
    }

    /// <summary>The explosion: a deep boom under a roar whose brightness dies away, with crackling debris.</summary>
    public static AudioClip Explode(string name, uint seed)
    {
        var b = new SynthBuffer(1.9f, seed);
        b.Add(new Voice { Duration = 1.6f, Wave = Waveform.Sine, Frequency = 75f, EndFrequency = 26f, Gain = 1f, Attack = 0.002f, Decay = 0.35f });
        b.Add(new Voice { Duration = 1.9f, Wave = Waveform.Noise, Filter = FilterMode.LowPass, Cutoff = 7000f, EndCutoff = 110f, Resonance = 0.8f, Gain = 1.3f, Attack = 0.003f, Decay = 0.45f, Release = 0.5f });
        b.Add(new Voice { Duration = 0.8f, Wave = Waveform.Noise, Filter = FilterMode.BandPass, Cutoff = 1600f, EndCutoff = 300f, Gain = 0.5f, Attack = 0.002f, Decay = 0.2f });
        b.Crackle(0.05f, 1.4f, 280f, 0.7f, 0.4f);
        b.Saturate(2f);
        return b.ToClip(name, MixLevel.Impact);
    }

    /// <summary>An empty gun: two dry mechanical clicks.</summary>
    public static AudioClip NoBullet(string name, uint seed)
    {
        var b = new SynthBuffer(0.2f, seed);
        for (int i = 0; i < 2; i++)
        {
            float start = i * 0.09f;
            b.Add(new Voice { Start = start, Duration = 0.04f, Wave = Waveform.Noise, Filter = FilterMode.BandPass, Cutoff = 2600f, Resonance = 6f, Gain = 1f, Attack = 0.0002f, Decay = 0.006f });
            b.Add(new Voice { Start = start, Duration = 0.02f, Wave = Waveform.Square, Frequency = 1800f, Gain = 0.15f, Attack = 0.0002f, Decay = 0.004f });
        }
        return b.ToClip(name, MixLevel.Interface);
    }
}
