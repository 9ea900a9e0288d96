using System.Runtime.CompilerServices;
using Boostblade.Engine.Audio;

namespace Boostblade.Game.content.sounds;

/// <summary>
/// The battle loop: 16 bars in A minor at 132 bpm, four-on-the-floor drums, a pulsing bass, a soft pad and a
/// square lead with a dotted echo panned to the right. What repeats is synthesized once: one bar of drums, one
/// section of bass and pad per distinct chord; the lead is written out in two halves. The pieces are
/// independent jobs (run in parallel by the sound bank) that <see cref="Mix"/> lays out on a wrapping buffer,
/// so notes ringing past the last bar sound again over the first and the loop point has no seam.
/// </summary>
internal static class BattleMusic
{
    public const float Bpm = 132f;
    public const int Bars = 16;
    public const int BeatsPerBar = 4;

    /// <summary>
    /// Half the effects' rate: the loop is many times longer than every effect together, and a bed under the
    /// fight needs no highs above 11 kHz; this halves the start-up work.
    /// </summary>
    public const int SampleRate = 22050;

    private const float Beat = 60f / Bpm;
    private const float Bar = BeatsPerBar * Beat;
    private const int BarsPerChord = 2;
    private const int BarsPerHalf = 8;
    private const float TailSeconds = 1f;
    private const float EchoBeats = 0.75f;

    // The lead sits in the centre with the bed; only its echo leans to the right.
    private static readonly StereoEcho Echo = new(VoiceLeft: 1f, VoiceRight: 1f, EchoLeft: 0.12f, EchoRight: 0.32f);

    // The distinct chords (bass-octave root, minor or major) and the order the sections play them in,
    // two bars each: Am F C G | Am F G E.
    private static readonly int[] ChordRoots = [45, 41, 48, 43, 40];
    private static readonly bool[] ChordMinor = [true, false, false, false, false];
    private static readonly int[] Sections = [0, 1, 2, 3, 0, 1, 3, 4];

    private const int DrumJob = 0;
    private const int CrashJob = 1;
    private const int FirstBassJob = 2;
    private const int DistinctChords = 5;
    private const int FirstPadJob = FirstBassJob + DistinctChords;
    private const int FirstLeadJob = FirstPadJob + DistinctChords;

    /// <summary>How many independent pieces the loop is made of.</summary>
    public const int JobCount = FirstLeadJob + (Bars / BarsPerHalf);

    private static readonly MelodyNote[] Lead =
    [
        // Bars 1–8, over Am F C G: a calm statement.
        new(0f, 1f, 69), new(1f, 0.5f, 72), new(1.5f, 0.5f, 76), new(2f, 1f, 74), new(3f, 1f, 72),
        new(4f, 1.5f, 76), new(5.5f, 0.5f, 74), new(6f, 2f, 69),
        new(8f, 1f, 69), new(9f, 0.5f, 72), new(9.5f, 0.5f, 77), new(10f, 1f, 76), new(11f, 1f, 72),
        new(12f, 1.5f, 74), new(13.5f, 0.5f, 72), new(14f, 2f, 69),
        new(16f, 1f, 67), new(17f, 0.5f, 72), new(17.5f, 0.5f, 76), new(18f, 1f, 79), new(19f, 1f, 76),
        new(20f, 1.5f, 77), new(21.5f, 0.5f, 76), new(22f, 2f, 72),
        new(24f, 1f, 71), new(25f, 0.5f, 74), new(25.5f, 0.5f, 79), new(26f, 1f, 77), new(27f, 1f, 74),
        new(28f, 1.5f, 74), new(29.5f, 0.5f, 71), new(30f, 2f, 67),

        // Bars 9–16, over Am F G E: busier and higher, turning back to A.
        new(32f, 0.5f, 81), new(32.5f, 0.5f, 79), new(33f, 0.5f, 76), new(33.5f, 0.5f, 79), new(34f, 1f, 81), new(35f, 1f, 76),
        new(36f, 0.5f, 79), new(36.5f, 0.5f, 76), new(37f, 0.5f, 74), new(37.5f, 0.5f, 76), new(38f, 2f, 72),
        new(40f, 0.5f, 77), new(40.5f, 0.5f, 76), new(41f, 0.5f, 72), new(41.5f, 0.5f, 76), new(42f, 1f, 77), new(43f, 1f, 81),
        new(44f, 1.5f, 79), new(45.5f, 0.5f, 77), new(46f, 2f, 76),
        new(48f, 0.5f, 74), new(48.5f, 0.5f, 79), new(49f, 0.5f, 71), new(49.5f, 0.5f, 74), new(50f, 1f, 79), new(51f, 1f, 77),
        new(52f, 1.5f, 76), new(53.5f, 0.5f, 74), new(54f, 2f, 71),
        new(56f, 1f, 68), new(57f, 1f, 71), new(58f, 1f, 76), new(59f, 1f, 80),
        new(60f, 2f, 71), new(62f, 1f, 68), new(63f, 1f, 64),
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
                CrashJob => Bar,
                < FirstPadJob => BarsPerChord * Bar,
                < FirstLeadJob => (BarsPerChord * Bar) + TailSeconds,
                _ => (BarsPerHalf * Bar) + TailSeconds,
            };
            // The drum bar loops on itself: it is laid end to end, so its tails belong over its own start.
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
            case CrashJob:
                b.Add(new Voice { Duration = Bar, Wave = Waveform.Noise, Filter = FilterMode.HighPass, Cutoff = 4500f, Gain = 0.35f, Attack = 0.001f, Decay = 0.5f });
                break;
            case < FirstPadJob:
                BassSection(b, job - FirstBassJob);
                break;
            case < FirstLeadJob:
                PadSection(b, job - FirstPadJob);
                break;
            default:
                LeadHalf(b, job - FirstLeadJob);
                break;
        }
    }

    /// <summary>Lay the rendered jobs out over the 16 bars and mix them into the stereo loop.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip Mix(string name, SynthBuffer[] jobs)
    {
        int barFrames = jobs[DrumJob].Frames;
        var bed = new SynthBuffer(Length, 0, loops: true, SampleRate);
        var lead = new SynthBuffer(Length, 0, loops: true, SampleRate);
        for (int bar = 0; bar < Bars; bar++)
        {
            bed.MixAt(jobs[DrumJob].Samples, bar * barFrames, 1f);
        }
        for (int half = 0; half < Bars / BarsPerHalf; half++)
        {
            bed.MixAt(jobs[CrashJob].Samples, half * BarsPerHalf * barFrames, 1f);
            lead.MixAt(jobs[FirstLeadJob + half].Samples, half * BarsPerHalf * barFrames, 1f);
        }
        for (int section = 0; section < Sections.Length; section++)
        {
            int at = section * BarsPerChord * barFrames;
            bed.MixAt(jobs[FirstBassJob + Sections[section]].Samples, at, 1f);
            bed.MixAt(jobs[FirstPadJob + Sections[section]].Samples, at, 1f);
        }
        int echo = (int)(EchoBeats * Beat * SampleRate);
        return Echo.Mix(name, bed, lead, echo, SampleRate);
    }

    private static void DrumBar(SynthBuffer b)
    {
        for (int beat = 0; beat < BeatsPerBar; beat++)
        {
            float t = beat * Beat;
            b.Add(new Voice { Start = t, Duration = 0.3f, Wave = Waveform.Sine, Frequency = 150f, EndFrequency = 42f, Gain = 1f, Attack = 0.001f, Decay = 0.07f });
            b.Add(new Voice { Start = t, Duration = 0.01f, Wave = Waveform.Noise, Filter = FilterMode.HighPass, Cutoff = 3000f, Gain = 0.25f, Attack = 0.0002f, Decay = 0.003f });
            if (beat % 2 == 1)
            {
                b.Add(new Voice { Start = t, Duration = 0.2f, Wave = Waveform.Noise, Filter = FilterMode.BandPass, Cutoff = 1900f, Resonance = 0.8f, Gain = 0.7f, Attack = 0.0005f, Decay = 0.06f });
                b.Add(new Voice { Start = t, Duration = 0.1f, Wave = Waveform.Triangle, Frequency = 200f, EndFrequency = 160f, Gain = 0.45f, Attack = 0.0005f, Decay = 0.035f });
            }
            for (int h = 0; h < 2; h++)
            {
                bool offBeat = h == 1;
                bool open = offBeat && beat == BeatsPerBar - 1;
                b.Add(new Voice
                {
                    Start = t + (h * Beat * 0.5f),
                    Duration = open ? 0.2f : 0.05f,
                    Wave = Waveform.Noise,
                    Filter = FilterMode.HighPass,
                    Cutoff = 7000f,
                    Gain = offBeat ? 0.28f : 0.16f,
                    Attack = 0.0005f,
                    Decay = open ? 0.07f : 0.012f,
                });
            }
        }
    }

    private static void BassSection(SynthBuffer b, int chord)
    {
        int eighths = BarsPerChord * BeatsPerBar * 2;
        for (int i = 0; i < eighths; i++)
        {
            bool octave = i % 4 == 3;
            b.Add(new Voice
            {
                Start = i * Beat * 0.5f,
                Duration = Beat * 0.45f,
                Wave = Waveform.Saw,
                Frequency = Pitch.Midi(ChordRoots[chord] + (octave ? 12 : 0)),
                Filter = FilterMode.LowPass,
                Cutoff = 1100f,
                EndCutoff = 260f,
                Resonance = 1.8f,
                Gain = 0.55f,
                Attack = 0.002f,
                Decay = 0.18f,
                Release = 0.02f,
            });
        }
    }

    private static void PadSection(SynthBuffer b, int chord)
    {
        int root = ChordRoots[chord] + 24;
        ReadOnlySpan<int> notes = [root, root + (ChordMinor[chord] ? 3 : 4), root + 7];
        for (int n = 0; n < notes.Length; n++)
        {
            // Triangles need no filter to sound soft, which keeps the longest notes of the loop cheap.
            b.Add(new Voice
            {
                Duration = (BarsPerChord * Bar) + 0.2f,
                Wave = Waveform.Triangle,
                Frequency = Pitch.Midi(notes[n]),
                Gain = 0.16f,
                Attack = 0.35f,
                Release = 0.4f,
                VibratoDepth = 0.003f,
                VibratoRate = 0.8f + (n * 0.3f),
            });
        }
    }

    private static void LeadHalf(SynthBuffer b, int half)
    {
        float firstBeat = half * BarsPerHalf * BeatsPerBar;
        foreach (var note in Lead)
        {
            if (note.Beat < firstBeat || note.Beat >= firstBeat + (BarsPerHalf * BeatsPerBar))
            {
                continue;
            }
            b.Add(new Voice
            {
                Start = (note.Beat - firstBeat) * Beat,
                Duration = note.Beats * Beat * 0.95f,
                Wave = Waveform.Square,
                Frequency = Pitch.Midi(note.Note),
                Filter = FilterMode.LowPass,
                Cutoff = 3200f,
                EndCutoff = 1500f,
                Gain = 0.22f,
                Attack = 0.004f,
                Decay = 0.6f,
                Release = 0.04f,
                VibratoDepth = note.Beats >= 1.5f ? 0.005f : 0f,
                VibratoRate = 5.5f,
            });
        }
    }
}
