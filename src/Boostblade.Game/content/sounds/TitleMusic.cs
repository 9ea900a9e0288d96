using System.Runtime.CompilerServices;
using Boostblade.Engine.Audio;

namespace Boostblade.Game.content.sounds;

/// <summary>
/// The title loop: 8 bars in D minor at 84 bpm, broad and unhurried where the battle track drives. Timpani-like
/// drums on the strong beats, a held bass, a slow pad, an arpeggio of each chord echoed across the stereo field
/// and a long-breathed lead over Dm B♭ F C | Dm B♭ Gm A, the last chord leading back to the first. As with the
/// battle track, each distinct piece is one job of the sound bank and <see cref="Mix"/> lays them out on
/// wrapping buffers, so what rings past the last bar sounds over the first and the loop has no seam.
/// </summary>
internal static class TitleMusic
{
    public const float Bpm = 84f;
    public const int Bars = 8;
    public const int BeatsPerBar = 4;

    /// <summary>The battle track's rate, for the same reason: a bed needs no highs, and start-up stays short.</summary>
    public const int SampleRate = BattleMusic.SampleRate;

    private const float Beat = 60f / Bpm;
    private const float Bar = BeatsPerBar * Beat;
    private const float TailSeconds = 1.5f;
    private const float EchoBeats = 0.75f;

    // The arpeggio leans left and its echo answers from the right.
    private static readonly StereoEcho Echo = new(VoiceLeft: 0.85f, VoiceRight: 0.45f, EchoLeft: 0.25f, EchoRight: 0.55f);

    // The distinct chords (bass-octave root, minor or major) and the chord of each bar.
    private static readonly int[] ChordRoots = [38, 34, 41, 36, 43, 45];
    private static readonly bool[] ChordMinor = [true, false, false, false, true, false];
    private static readonly int[] BarChords = [0, 1, 2, 3, 0, 1, 4, 5];

    // Chord tones the arpeggio climbs and falls through, in steps of the triad (0 root, 1 third, 2 fifth, 3 octave...).
    private static readonly int[] ArpSteps = [0, 1, 2, 3, 4, 3, 2, 1];

    private const int DistinctChords = 6;
    private const int DrumJob = 0;
    private const int LeadJob = 1;
    private const int FirstBassJob = 2;
    private const int FirstPadJob = FirstBassJob + DistinctChords;
    private const int FirstArpJob = FirstPadJob + DistinctChords;

    /// <summary>How many independent pieces the loop is made of.</summary>
    public const int JobCount = FirstArpJob + DistinctChords;

    private static readonly MelodyNote[] Lead =
    [
        new(0f, 2f, 69), new(2f, 1f, 74), new(3f, 1f, 76),
        new(4f, 3f, 77), new(7f, 0.5f, 76), new(7.5f, 0.5f, 74),
        new(8f, 2f, 72), new(10f, 1f, 69), new(11f, 1f, 72),
        new(12f, 2f, 76), new(14f, 2f, 67),
        new(16f, 1f, 69), new(17f, 1f, 74), new(18f, 1f, 77), new(19f, 1f, 81),
        new(20f, 2f, 82), new(22f, 1f, 81), new(23f, 1f, 79),
        new(24f, 2f, 79), new(26f, 1f, 77), new(27f, 1f, 74),
        new(28f, 2f, 76), new(30f, 1f, 73), new(31f, 1f, 69),
    ];

    /// <summary>Length of the loop in seconds.</summary>
    public static float Length => Bars * Bar;

    /// <summary>The buffer each job renders into; each is seeded on its own, so jobs may run in any order.</summary>
    public static SynthBuffer[] CreateJobs(uint seed)
    {
        var jobs = new SynthBuffer[JobCount];
        for (int i = 0; i < JobCount; i++)
        {
            float seconds = i switch
            {
                DrumJob => Bar,
                LeadJob => Length + TailSeconds,
                _ => Bar + TailSeconds,
            };
            jobs[i] = new SynthBuffer(seconds, seed + (uint)i, loops: i == DrumJob, SampleRate);
        }
        return jobs;
    }

    /// <summary>Synthesize job <paramref name="job"/> into its buffer.</summary>
    public static void RenderJob(int job, SynthBuffer b)
    {
        switch (job)
        {
            case DrumJob:
                DrumBar(b);
                break;
            case LeadJob:
                LeadLine(b);
                break;
            case < FirstPadJob:
                BassBar(b, job - FirstBassJob);
                break;
            case < FirstArpJob:
                PadBar(b, job - FirstPadJob);
                break;
            default:
                ArpBar(b, job - FirstArpJob);
                break;
        }
    }

    /// <summary>Lay the rendered jobs out over the 8 bars and mix them into the stereo loop.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip Mix(string name, SynthBuffer[] jobs)
    {
        int barFrames = jobs[DrumJob].Frames;
        var bed = new SynthBuffer(Length, 0, loops: true, SampleRate);
        var arp = new SynthBuffer(Length, 0, loops: true, SampleRate);
        bed.MixAt(jobs[LeadJob].Samples, 0, 1f);
        for (int bar = 0; bar < Bars; bar++)
        {
            int at = bar * barFrames;
            bed.MixAt(jobs[DrumJob].Samples, at, 1f);
            bed.MixAt(jobs[FirstBassJob + BarChords[bar]].Samples, at, 1f);
            bed.MixAt(jobs[FirstPadJob + BarChords[bar]].Samples, at, 1f);
            arp.MixAt(jobs[FirstArpJob + BarChords[bar]].Samples, at, 1f);
        }
        int echo = (int)(EchoBeats * Beat * SampleRate);
        return Echo.Mix(name, bed, arp, echo, SampleRate);
    }

    // A deep drum on beats one and three with a lighter stroke before the third: a slow, heavy pulse.
    private static void DrumBar(SynthBuffer b)
    {
        ReadOnlySpan<float> beats = [0f, 2f, 2.5f];
        ReadOnlySpan<float> gains = [1f, 0.8f, 0.45f];
        for (int i = 0; i < beats.Length; i++)
        {
            float t = beats[i] * Beat;
            b.Add(new Voice { Start = t, Duration = 0.9f, Wave = Waveform.Sine, Frequency = 92f, EndFrequency = 58f, Gain = gains[i], Attack = 0.002f, Decay = 0.28f, Release = 0.1f });
            b.Add(new Voice { Start = t, Duration = 0.25f, Wave = Waveform.Noise, Filter = FilterMode.LowPass, Cutoff = 900f, Gain = gains[i] * 0.3f, Attack = 0.001f, Decay = 0.06f });
        }
        // A soft shimmer on the off-beats keeps the slow bar moving.
        for (int beat = 0; beat < BeatsPerBar; beat++)
        {
            b.Add(new Voice { Start = (beat + 0.5f) * Beat, Duration = 0.12f, Wave = Waveform.Noise, Filter = FilterMode.HighPass, Cutoff = 8000f, Gain = 0.1f, Attack = 0.001f, Decay = 0.03f });
        }
    }

    private static void BassBar(SynthBuffer b, int chord)
    {
        b.Add(new Voice
        {
            Duration = Bar + 0.3f,
            Wave = Waveform.Saw,
            Frequency = Pitch.Midi(ChordRoots[chord]),
            Filter = FilterMode.LowPass,
            Cutoff = 520f,
            EndCutoff = 300f,
            Resonance = 1.1f,
            Gain = 0.5f,
            Attack = 0.03f,
            Release = 0.3f,
        });
    }

    private static void PadBar(SynthBuffer b, int chord)
    {
        int root = ChordRoots[chord] + 24;
        ReadOnlySpan<int> notes = [root, root + (ChordMinor[chord] ? 3 : 4), root + 7, root + 12];
        for (int n = 0; n < notes.Length; n++)
        {
            b.Add(new Voice
            {
                Duration = Bar + 0.6f,
                Wave = Waveform.Triangle,
                Frequency = Pitch.Midi(notes[n]),
                Gain = 0.13f,
                Attack = 0.6f,
                Release = 0.7f,
                VibratoDepth = 0.004f,
                VibratoRate = 0.6f + (n * 0.25f),
            });
        }
    }

    // Eighth notes through the chord, two octaves up from the pad: plucked, each ringing under the next.
    private static void ArpBar(SynthBuffer b, int chord)
    {
        int root = ChordRoots[chord] + 36;
        int third = ChordMinor[chord] ? 3 : 4;
        ReadOnlySpan<int> triad = [0, third, 7];
        for (int i = 0; i < ArpSteps.Length; i++)
        {
            int step = ArpSteps[i];
            int note = root + triad[step % 3] + (12 * (step / 3));
            b.Add(new Voice
            {
                Start = i * Beat * 0.5f,
                Duration = Beat * 1.5f,
                Wave = Waveform.Square,
                Frequency = Pitch.Midi(note),
                Filter = FilterMode.LowPass,
                Cutoff = 2400f,
                EndCutoff = 700f,
                Gain = 0.12f,
                Attack = 0.003f,
                Decay = 0.35f,
                Release = 0.1f,
            });
        }
    }

    private static void LeadLine(SynthBuffer b)
    {
        foreach (var note in Lead)
        {
            b.Add(new Voice
            {
                Start = note.Beat * Beat,
                Duration = note.Beats * Beat * 0.98f,
                Wave = Waveform.Saw,
                Frequency = Pitch.Midi(note.Note),
                Filter = FilterMode.LowPass,
                Cutoff = 2600f,
                EndCutoff = 1400f,
                Gain = 0.2f,
                Attack = 0.05f,
                Decay = 2.5f,
                Release = 0.15f,
                VibratoDepth = note.Beats >= 2f ? 0.006f : 0f,
                VibratoRate = 5f,
            });
        }
    }
}
