/*
 * Checks the clips of SoundBank: one per AudioClip field of SeManager, lengths and loudness within
 * bounds, music that loops without a jump, equal samples from a second bank, and the handing over
 * by FillSeManager. SeManagerClipFields finds the fields by reflection and feeds the cases for
 * each effect, the order check and the filling check. Peak, Rms and ZeroCrossings judge the sound
 * from raw 16-bit samples. The tests read one shared bank, so none of them may change its samples.
 */
using System.Reflection;
using Boostblade.Engine.Audio;
using Boostblade.Engine.Core;
using Boostblade.Game.content.sounds;
using Boostblade.Game.content.templates;
using Boostblade.Game.effects;

namespace Boostblade.Tests.content;

public sealed class SoundBankTests
{
    // Every clip must stay under this peak: −1 dBFS with one step of rounding.
    private static readonly int ClipCeiling = (int)MathF.Ceiling(MathF.Pow(10f, -1f / 20f) * short.MaxValue) + 1;

    private static SoundBank Bank => SoundBank.Shared;

    public static TheoryData<string> EffectNames()
    {
        var data = new TheoryData<string>();
        foreach (var f in SeManagerClipFields())
        {
            data.Add(f.Name);
        }
        return data;
    }

    [Fact]
    public void The_bank_has_one_clip_for_each_sound_field_of_the_manager_in_its_order()
    {
        var names = SeManagerClipFields().Select(f => f.Name).ToArray();
        // The count is fixed by hand, so adding a clip field to SeManager fails here until the
        // number is raised, even if the bank already has the clip.
        Assert.Equal(21, names.Length);
        Assert.Equal(names, Bank.Effects.Select(c => c.Name));
    }

    [Theory]
    [MemberData(nameof(EffectNames))]
    public void Every_effect_is_short_audible_and_never_clips(string name)
    {
        var clip = Bank.Effects.Single(c => c.Name == name);
        Assert.InRange(clip.Length, 0.1f, 2.5f);
        Assert.Equal(1, clip.Channels);
        // The ceiling works out as 0.89125 × 32767 = 29203.6, rounded up to 29204 and one more,
        // 29205. The floor is 32767 / 4 = 8191.
        Assert.InRange(Peak(clip), short.MaxValue / 4, ClipCeiling);
        Assert.True(Rms(clip) > 200, $"{name} is all but silent");
        // A clip that ends on a loud sample clicks when it stops.
        Assert.InRange(Math.Abs((int)clip.Samples[^1]), 0, 100);
    }

    [Fact]
    public void Hits_and_explosions_peak_above_thrusters_and_footsteps()
    {
        int loudestMotion = Math.Max(Peak(Bank.on_ground), Peak(Bank.boost));
        foreach (var impact in new[] { Bank.sword_hit, Bank.bullet_hit, Bank.explode, Bank.down })
        {
            Assert.True(Peak(impact) > loudestMotion * 2, $"{impact.Name} does not sit above the thrusters");
        }
    }

    [Fact]
    public void Each_clip_is_recognisable_by_its_shape()
    {
        // The boost whoosh rises: its second half is brighter (more zero crossings) than its first.
        Assert.True(ZeroCrossings(Bank.boost, 0.5f, 1f) > ZeroCrossings(Bank.boost, 0f, 0.5f));
        // The landing thud is low: few zero crossings per second.
        Assert.True(ZeroCrossings(Bank.on_ground, 0f, 0.5f) < ZeroCrossings(Bank.batto, 0f, 0.5f) / 4);
        // The metallic ring of the drawn sword lasts: its last quarter still sounds; a thud's does not.
        Assert.True(Rms(Bank.batto, 0.5f, 0.75f) > Rms(Bank.on_ground, 0.5f, 0.75f) * 4);
        // The explosion outlasts every hit and is a blast from its first instant.
        Assert.True(Bank.explode.Length > 1.5f * Math.Max(Bank.sword_hit.Length, Bank.bullet_hit.Length));
        Assert.True(Rms(Bank.explode, 0f, 0.1f) > Rms(Bank.explode, 0.6f, 1f) * 2);
    }

    [Fact]
    public void The_battle_music_is_a_stereo_loop_of_whole_bars_with_no_seam()
    {
        var music = Bank.battleMusic;
        Assert.Equal(2, music.Channels);
        // Length of a bar in seconds: 4 beats at 120 a minute, for example, would last 4 × 60 /
        // 120 = 2.
        float bar = BattleMusic.BeatsPerBar * 60f / BattleMusic.Bpm;
        Assert.InRange(BattleMusic.Bars, 8, 16);
        Assert.Equal(BattleMusic.Bars * bar, music.Length, 0.01f);
        AssertStereoLoopWithoutSeam(music);
    }

    [Fact]
    public void The_title_music_is_a_stereo_loop_of_its_own_with_no_seam()
    {
        var music = Bank.titleMusic;
        Assert.Equal(2, music.Channels);
        float bar = TitleMusic.BeatsPerBar * 60f / TitleMusic.Bpm;
        Assert.Equal(TitleMusic.Bars * bar, music.Length, 0.01f);
        // The tolerance turns this into a minimum gap: the two pieces must differ in length by
        // more than half a second.
        Assert.NotEqual(Bank.battleMusic.Length, music.Length, 0.5f);
        AssertStereoLoopWithoutSeam(music);
        // It sounds all through: no stretch of a second is near silence.
        for (float t = 0f; t + 1f <= music.Length; t += 1f)
        {
            Assert.True(Rms(music, t / music.Length, (t + 1f) / music.Length) > 500f, $"quiet at {t} s");
        }
    }

    private static void AssertStereoLoopWithoutSeam(AudioClip music)
    {
        Assert.InRange(Peak(music), short.MaxValue / 4, ClipCeiling);
        // Across the loop point the wave moves no further than it does anywhere inside the loop.
        var s = music.Samples;
        // Stereo samples alternate between the channels, so the neighbour in the same channel lies
        // 2 places away. The seam is the step between a channel's last sample and its first.
        int seam = 0;
        int inside = 0;
        for (int c = 0; c < 2; c++)
        {
            seam = Math.Max(seam, Math.Abs(s[c] - s[s.Length - 2 + c]));
            for (int i = 2 + c; i < s.Length; i += 2)
            {
                inside = Math.Max(inside, Math.Abs(s[i] - s[i - 2]));
            }
        }
        // The step at the seam may be at most half the largest one inside: with 3000 inside, the
        // seam may reach 1500.
        Assert.True(seam <= inside / 2, $"seam step {seam} against the largest step inside {inside}");
    }

    [Fact]
    public void Synthesis_is_deterministic()
    {
        var again = SoundBank.Create();
        for (int i = 0; i < Bank.Effects.Count; i++)
        {
            Assert.True(Bank.Effects[i].Samples.AsSpan().SequenceEqual(again.Effects[i].Samples), Bank.Effects[i].Name);
        }
        Assert.True(Bank.battleMusic.Samples.AsSpan().SequenceEqual(again.battleMusic.Samples));
        Assert.True(Bank.titleMusic.Samples.AsSpan().SequenceEqual(again.titleMusic.Samples));
    }

    [Fact]
    public void Filling_a_sound_manager_sets_every_clip_field_from_the_bank()
    {
        using var rt = new Runtime(new RuntimeOptions());
        SeManager? manager = null;
        // The callback must have run by the time LoadScene returns, since manager is used straight
        // after it.
        rt.LoadScene("t", s => manager = SeManagerAssembly.AddComponents(s.CreateGameObject("se")));
        Bank.FillSeManager(manager!);
        foreach (var f in SeManagerClipFields())
        {
            Assert.Same(Bank.Effects.Single(c => c.Name == f.Name), f.GetValue(manager));
        }
    }

    /// <summary>
    /// GetFields promises no order. Sorting by metadata token gives the order of declaration, which
    /// the bank's own order is compared with.
    /// </summary>
    private static IEnumerable<FieldInfo> SeManagerClipFields() =>
        typeof(SeManager).GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => f.FieldType == typeof(AudioClip)).OrderBy(f => f.MetadataToken);

    /// <summary>
    /// The cast to int matters: Math.Abs on a short of -32768 throws, as 32768 does not fit.
    /// </summary>
    private static int Peak(AudioClip c) => c.Samples.Max(s => Math.Abs((int)s));

    private static double Rms(AudioClip c, float from = 0f, float to = 1f)
    {
        var part = Slice(c, from, to);
        return Math.Sqrt(part.Average(s => (double)s * s));
    }

    /// <summary>
    /// Counts changes of sign between neighbours, with zero taken as positive: -3, 0, 4, -1 gives
    /// 2. The result is a plain count for the slice, not a rate, and suits mono clips, where
    /// neighbours belong to one wave.
    /// </summary>
    private static int ZeroCrossings(AudioClip c, float from, float to)
    {
        var part = Slice(c, from, to);
        int n = 0;
        for (int i = 1; i < part.Length; i++)
        {
            if ((part[i - 1] < 0) != (part[i] < 0))
            {
                n++;
            }
        }
        return n;
    }

    /// <summary>
    /// Takes fractions of the clip, not seconds: 0.5 to 0.75 of 1000 samples is 500 up to but not
    /// including 750.
    /// </summary>
    private static short[] Slice(AudioClip c, float from, float to) =>
        c.Samples[(int)(from * c.Samples.Length)..(int)(to * c.Samples.Length)];
}
