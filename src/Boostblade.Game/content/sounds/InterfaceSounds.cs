/*
 * Synthesises the menu, lock-on and result sounds as audio clips. Each public method opens a
 * SynthBuffer of a fixed length in seconds, mixes voices into it, adds an echo in all but the
 * lock-on beep, and ends with ToClip, which takes the peak level. Blip and Bell only build a voice
 * for the caller to add or alter, while Brass and Mournful add their layered voices to the buffer
 * themselves. Start times and durations are in seconds and notes are MIDI numbers.
 */
using Boostblade.Engine.Audio;

namespace Boostblade.Game.content.sounds;

/// <summary>Menu blips, the lock-on beep and the two results.</summary>
internal static class InterfaceSounds
{
    /// <summary>
    /// The menu sounds share this delay and feedback so that they seem to sit in one room; Win and
    /// Lose pass their own values.
    /// </summary>
    private const float RoomDelay = 0.09f;
    private const float RoomFeedback = 0.22f;

    // A soft-edged square: bright enough to cut through the battle, filtered so it does not buzz.
    private static Voice Blip(float start, float note, float duration) => new()
    {
        Start = start,
        Duration = duration,
        Wave = Waveform.Square,
        Frequency = Pitch.Midi(note),
        Filter = FilterMode.LowPass,
        Cutoff = 3500f,
        Gain = 0.6f,
        Attack = 0.002f,
        Decay = duration * 0.4f,
    };

    /// <summary>
    /// The decay constant scales with the length, so short and long bells fade alike: at 0.3 of the
    /// duration the level ends near e^-3.3, about 4%, against about 8% for Blip's 0.4.
    /// </summary>
    private static Voice Bell(float start, float note, float duration) => new()
    {
        Start = start,
        Duration = duration,
        Wave = Waveform.Sine,
        Frequency = Pitch.Midi(note),
        Gain = 0.8f,
        Attack = 0.002f,
        Decay = duration * 0.3f,
    };

    /// <summary>Retry: a quick rising fourth, a second go.</summary>
    public static AudioClip Retry(string name, uint seed)
    {
        var b = new SynthBuffer(0.4f, seed);
        b.Add(Blip(0f, 81, 0.12f));
        // Starts 0.04 s before the first blip ends, so the two overlap. It stops at 0.24 s, which
        // leaves 0.16 s of the buffer for the echo.
        b.Add(Blip(0.08f, 86, 0.16f));
        b.Echo(RoomDelay, RoomFeedback);
        return b.ToClip(name, MixLevel.Interface);
    }

    /// <summary>A stage chosen: a bright rising major chime.</summary>
    public static AudioClip DecideStage(string name, uint seed)
    {
        var b = new SynthBuffer(0.6f, seed);
        b.Add(Bell(0f, 84, 0.25f));
        b.Add(Bell(0f, 88, 0.25f));
        // An octave below the lower bell, this square blip gives the soft sines a defined edge at
        // the start.
        b.Add(Blip(0f, 72, 0.1f));
        // Notes 91 and 96 complete the major chord begun by 84 and 88, and ring on to 0.49 s.
        b.Add(Bell(0.09f, 91, 0.4f));
        b.Add(Bell(0.09f, 96, 0.4f));
        b.Echo(RoomDelay, RoomFeedback);
        return b.ToClip(name, MixLevel.Interface);
    }

    /// <summary>Back to stage select: two falling notes.</summary>
    public static AudioClip ReturnToSelectStage(string name, uint seed)
    {
        var b = new SynthBuffer(0.45f, seed);
        // The with expression swaps only the waveform; pitch, gain and envelope remain Bell's.
        // From 88 to 81 is a fall of seven semitones, a fifth.
        b.Add(Bell(0f, 88, 0.14f) with { Wave = Waveform.Triangle });
        b.Add(Bell(0.1f, 81, 0.22f) with { Wave = Waveform.Triangle });
        b.Echo(RoomDelay, RoomFeedback);
        return b.ToClip(name, MixLevel.Interface);
    }

    /// <summary>A panel opens: a short upward glide with a high ping on top.</summary>
    public static AudioClip PositiveGeneral(string name, uint seed)
    {
        var b = new SynthBuffer(0.3f, seed);
        b.Add(new Voice { Duration = 0.1f, Wave = Waveform.Sine, Frequency = 700f, EndFrequency = 1500f, Gain = 0.7f, Attack = 0.003f, Decay = 0.05f });
        // Enters halfway through the glide, when the exponential sweep has reached about 1025 Hz,
        // the geometric mean of 700 and 1500.
        b.Add(Bell(0.05f, 91, 0.18f));
        b.Echo(RoomDelay, RoomFeedback);
        return b.ToClip(name, MixLevel.Interface);
    }

    /// <summary>A panel closes: a short downward glide.</summary>
    public static AudioClip NegativeGeneral(string name, uint seed)
    {
        var b = new SynthBuffer(0.3f, seed);
        b.Add(new Voice { Duration = 0.16f, Wave = Waveform.Square, Frequency = 620f, EndFrequency = 280f, Filter = FilterMode.LowPass, Cutoff = 2000f, Gain = 0.6f, Attack = 0.003f, Decay = 0.06f });
        b.Echo(RoomDelay, RoomFeedback);
        return b.ToClip(name, MixLevel.Interface);
    }

    /// <summary>Lock-on: a high double beep, the second higher.</summary>
    public static AudioClip Target(string name, uint seed)
    {
        var b = new SynthBuffer(0.22f, seed);
        b.Add(new Voice { Duration = 0.05f, Wave = Waveform.Sine, Frequency = 1760f, Gain = 0.8f, Attack = 0.002f, Release = 0.01f });
        // The first beep ends at 0.05 s, so 0.03 s of silence separates the two. The step from
        // 1760 to 2350 Hz is about a fourth.
        b.Add(new Voice { Start = 0.08f, Duration = 0.07f, Wave = Waveform.Sine, Frequency = 2350f, Gain = 0.8f, Attack = 0.002f, Release = 0.02f });
        // Doubles the second beep with the same timing at an eighth of its gain, adding a little
        // edge without a separate attack.
        b.Add(new Voice { Start = 0.08f, Duration = 0.07f, Wave = Waveform.Square, Frequency = 2350f, Filter = FilterMode.LowPass, Cutoff = 4000f, Gain = 0.1f, Attack = 0.002f, Release = 0.02f });
        return b.ToClip(name, MixLevel.Interface);
    }

    /// <summary>Victory: a brass fanfare climbing the major chord to a held, shimmering chord.</summary>
    public static AudioClip Win(string name, uint seed)
    {
        var b = new SynthBuffer(2.2f, seed);
        // The short notes last 0.13 s but start 0.14 s apart, so a brief gap makes each one speak
        // afresh. The fourth is held until 0.72 s before the pickup at 0.76 s.
        Brass(b, 0f, 67, 0.13f);
        Brass(b, 0.14f, 72, 0.13f);
        Brass(b, 0.28f, 76, 0.13f);
        Brass(b, 0.42f, 79, 0.3f);
        Brass(b, 0.76f, 76, 0.12f);
        ReadOnlySpan<int> chord = [72, 76, 79, 84];
        foreach (int note in chord)
        {
            Brass(b, 0.9f, note, 1.2f);
        }
        // A bass two octaves under the chord's lowest note. With it ten saws sound together, and
        // the clip's final level still comes from MixLevel.Result.
        Brass(b, 0.9f, 48, 1.2f);
        b.Echo(0.12f, 0.25f);
        return b.ToClip(name, MixLevel.Result);
    }

    /// <summary>Defeat: a slow chromatic fall that sags in pitch at its end.</summary>
    public static AudioClip Lose(string name, uint seed)
    {
        var b = new SynthBuffer(2.3f, seed);
        ReadOnlySpan<int> fall = [64, 63, 62];
        for (int i = 0; i < fall.Length; i++)
        {
            // Equal start and end notes make the glide ratio 1, so these three hold their pitch.
            // Each leaves 0.04 s of silence before the next.
            Mournful(b, i * 0.38f, fall[i], fall[i], 0.34f);
        }
        // Starts at 3 × 0.38 s, keeping the pace of the loop, then sinks four semitones over its
        // 1.1 s.
        Mournful(b, 1.14f, 61, 57, 1.1f);
        b.Add(new Voice { Start = 1.14f, Duration = 1.1f, Wave = Waveform.Triangle, Frequency = Pitch.Midi(45), EndFrequency = Pitch.Midi(40), Gain = 0.5f, Attack = 0.02f, Decay = 0.8f, Release = 0.3f });
        b.Echo(0.15f, 0.2f);
        return b.ToClip(name, MixLevel.Result);
    }

    // Two slightly detuned saws whose filter opens on the attack: the blare of a brass section.
    private static void Brass(SynthBuffer b, float start, int note, float duration)
    {
        float f = Pitch.Midi(note);
        // An offset of 0.4% each way is about 7 cents. At note 72, near 523 Hz, the pair beats
        // about four times a second, which thickens the tone.
        foreach (float detune in (ReadOnlySpan<float>)[0.996f, 1.004f])
        {
            // The release is capped at half the note, so a 0.12 s note fades over 0.06 s rather
            // than 0.08 s. Vibrato needs more than 0.5 s, so in the fanfare only the final chord
            // shimmers.
            b.Add(new Voice
            {
                Start = start,
                Duration = duration,
                Wave = Waveform.Saw,
                Frequency = f * detune,
                Filter = FilterMode.LowPass,
                Cutoff = 900f,
                EndCutoff = 2600f,
                Gain = 0.3f,
                Attack = 0.02f,
                Release = MathF.Min(0.08f, duration * 0.5f),
                VibratoDepth = duration > 0.5f ? 0.004f : 0f,
                VibratoRate = 5.5f,
            });
        }
    }

    /// <summary>
    /// Layers a filtered square over a triangle, both gliding from note to endNote. The decay
    /// constant is 1.5 times the duration, so the level only drops to about half before the release
    /// closes the note.
    /// </summary>
    private static void Mournful(SynthBuffer b, float start, int note, int endNote, float duration)
    {
        b.Add(new Voice
        {
            Start = start,
            Duration = duration,
            Wave = Waveform.Square,
            Frequency = Pitch.Midi(note),
            EndFrequency = Pitch.Midi(endNote),
            Filter = FilterMode.LowPass,
            Cutoff = 1300f,
            EndCutoff = 600f,
            Gain = 0.4f,
            Attack = 0.02f,
            Decay = duration * 1.5f,
            Release = 0.08f,
            VibratoDepth = 0.006f,
            VibratoRate = 4.5f,
        });
        // Twelve semitones down is an octave: this layer adds weight below, and without vibrato it
        // stays steady under the wavering square.
        b.Add(new Voice
        {
            Start = start,
            Duration = duration,
            Wave = Waveform.Triangle,
            Frequency = Pitch.Midi(note - 12),
            EndFrequency = Pitch.Midi(endNote - 12),
            Gain = 0.35f,
            Attack = 0.02f,
            Decay = duration * 1.5f,
            Release = 0.08f,
        });
    }
}
