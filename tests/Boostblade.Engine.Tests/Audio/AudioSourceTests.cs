/*
 * Plays generated clips through a real Runtime and checks the outcome on both sides: what the
 * AudioSource and the scene's audio world report, and what reached the RecordingAudioDevice. Each
 * test builds its own Fixture, sets up the source, plays, and steps whole frames before it looks
 * at slots, volumes or pans. Clips hold one constant sample level, so their length and peak are
 * known numbers. A bare call to SlotOf is an assertion too, since it fails when the clip is in no
 * slot.
 */
using System.Numerics;
using Boostblade.Engine.Audio;
using Boostblade.Engine.Core;
using Boostblade.Engine.Platform;

namespace Boostblade.Engine.Tests.Audio;

public class AudioSourceTests
{
    private const float Dt = 1f / 60f;

    private sealed class Fixture : IDisposable
    {
        /// <summary>
        /// The Log and Device initializers run before this body, so both exist when the runtime
        /// takes them. LoadScene runs its callback before returning, which is what fills Listener
        /// and Source.
        /// </summary>
        public Fixture()
        {
            Runtime = new Runtime(new RuntimeOptions { Log = Log }) { AudioDevice = Device };
            Runtime.LoadScene("t", s =>
            {
                var camera = s.CreateGameObject("camera");
                Listener = camera.AddComponent<AudioListener>();
                Source = s.CreateGameObject("speaker").AddComponent<AudioSource>();
            });
        }

        public Log Log { get; } = Log.Capture();

        public RecordingAudioDevice Device { get; } = new();

        public Runtime Runtime { get; }

        public AudioListener Listener { get; private set; } = null!;

        public AudioSource Source { get; private set; } = null!;

        public void StepSeconds(float seconds)
        {
            // Rounding gives whole frames: 0.1 s is 6 frames, and passing Dt itself steps exactly
            // one.
            int frames = (int)MathF.Round(seconds / Dt);
            for (int i = 0; i < frames; i++)
            {
                Runtime.Frame(Dt);
            }
        }

        public void Dispose() => Runtime.Dispose();
    }

    /// <summary>
    /// Makes a mono clip at 8000 samples a second with every sample at the same level, so 0.5 s is
    /// 4000 samples. The level decides the peak: 32767 is full scale and 3277 about a tenth of it.
    /// </summary>
    private static AudioClip Tone(string name, float seconds, short level = 16000) =>
        new(name, Enumerable.Repeat(level, (int)(seconds * 8000)).ToArray(), 8000, 1);

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0f, 1f)]
    [InlineData(1f, 2f)]
    [InlineData(0f, 0.5f)]
    public void A_clip_plays_for_its_length_over_pitch_in_unscaled_time_whatever_the_time_scale(float timeScale, float pitch)
    {
        using var f = new Fixture();
        f.Runtime.Clock.TimeScale = timeScale;
        f.Source.Clip = Tone("beep", 0.5f);
        f.Source.Pitch = pitch;
        f.Source.Play();
        // At pitch 2 the half-second clip lasts 0.25 s: it must still play after 0.2 s and be over
        // after 0.3 s. The rows with time scale 0 would never finish if playback followed game
        // time.
        float heard = 0.5f / pitch;
        f.StepSeconds(heard - 0.05f);
        Assert.True(f.Source.IsPlaying);
        f.StepSeconds(0.1f);
        Assert.False(f.Source.IsPlaying);
        // The device must have been told to stop as well, which empties the slot; a source that
        // merely reports silence would not pass.
        Assert.DoesNotContain(f.Device.Clips, c => c != null);
    }

    [Fact]
    public void A_one_shot_overlapping_a_playing_clip_does_not_stop_it()
    {
        using var f = new Fixture();
        var music = Tone("music", 1f);
        var hit = Tone("hit", 0.2f);
        f.Source.Clip = music;
        f.Source.Play();
        f.StepSeconds(0.1f);
        f.Source.PlayOneShot(hit);
        f.Source.PlayOneShot(hit);
        // The playing clip and the two one-shots each take a voice, even though both one-shots use
        // the same clip, and all are counted before another frame runs.
        Assert.Equal(3, f.Runtime.Scene.Audio.ActiveVoiceCount);
        // This brings the music to 0.4 s of its 1 s, while the 0.2 s hits have run out, leaving
        // one voice.
        f.StepSeconds(0.3f);
        Assert.True(f.Source.IsPlaying);
        Assert.Equal(1, f.Runtime.Scene.Audio.ActiveVoiceCount);
        // Fails unless the remaining voice is the music; the count alone could not tell.
        f.Device.SlotOf(music);
        f.StepSeconds(0.7f);
        Assert.False(f.Source.IsPlaying);
    }

    [Fact]
    public void A_looping_clip_plays_until_stopped_and_stop_silences_the_one_shots_too()
    {
        using var f = new Fixture();
        f.Source.Clip = Tone("loop", 0.25f);
        f.Source.Loop = true;
        f.Source.Play();
        f.Source.PlayOneShot(Tone("hit", 1f));
        // Two seconds is eight times the loop's length, so a source that is still playing must
        // have wrapped round.
        f.StepSeconds(2f);
        Assert.True(f.Source.IsPlaying);
        f.Source.Stop();
        Assert.False(f.Source.IsPlaying);
        Assert.Equal(0, f.Runtime.Scene.Audio.ActiveVoiceCount);
    }

    /// <summary>
    /// The expected pan is the sideways offset over the distance: at (3, 3) that is 3 / √18 ≈
    /// 0.7071. A source straight ahead gives 0, and one fully to a side gives 1 or −1.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 1f)]
    [InlineData(-5f, 0f, -1f)]
    [InlineData(0f, 5f, 0f)]
    [InlineData(3f, 3f, 0.7071f)]
    public void A_source_to_the_listeners_right_pans_right(float x, float z, float expectedPan)
    {
        using var f = new Fixture();
        var clip = Tone("step", 1f);
        f.Source.Transform.Position = new Vector3(x, 0f, z);
        f.Source.Clip = clip;
        f.Source.Play();
        f.StepSeconds(Dt);
        Assert.Equal(expectedPan, f.Device.Pans[f.Device.SlotOf(clip)], 0.001f);
    }

    [Fact]
    public void Pan_follows_the_listeners_turn()
    {
        using var f = new Fixture();
        var clip = Tone("step", 1f);
        f.Source.Transform.Position = new Vector3(0f, 0f, 5f);
        // Turned to face +X, the listener has the source (ahead on +Z) on its left.
        f.Listener.Transform.Forward = Vector3.UnitX;
        f.Source.Clip = clip;
        f.Source.Play();
        f.StepSeconds(Dt);
        Assert.Equal(-1f, f.Device.Pans[f.Device.SlotOf(clip)], 0.001f);
    }

    /// <summary>
    /// With distances 1 to 10, the logarithmic rows follow minimum over distance, so 4 gives 0.25,
    /// and 100 is held at the maximum and gives 0.1. The linear rows fall evenly from 1 to 0: 5.5
    /// gives (10 − 5.5) / 9 = 0.5, and beyond 10 there is silence.
    /// </summary>
    [Theory]
    [InlineData(AudioRolloff.Logarithmic, 0.5f, 0.5f)]
    [InlineData(AudioRolloff.Logarithmic, 4f, 0.25f)]
    [InlineData(AudioRolloff.Logarithmic, 100f, 0.1f)]
    [InlineData(AudioRolloff.Linear, 5.5f, 0.5f)]
    [InlineData(AudioRolloff.Linear, 20f, 0f)]
    public void Volume_fades_with_distance_between_the_minimum_and_maximum(AudioRolloff rolloff, float distance, float expected)
    {
        using var f = new Fixture();
        var clip = Tone("step", 1f, 8000);
        f.Source.MinDistance = 1f;
        f.Source.MaxDistance = 10f;
        f.Source.Rolloff = rolloff;
        f.Source.Transform.Position = new Vector3(0f, 0f, distance);
        f.Source.Clip = clip;
        f.Source.Play();
        f.StepSeconds(Dt);
        // A logarithmic source within the minimum distance plays at full volume, so the row at 0.5
        // is compared with 1 and not with its listed value.
        float full = rolloff == AudioRolloff.Logarithmic && distance <= 1f ? 1f : expected;
        Assert.Equal(full, f.Device.Volumes[f.Device.SlotOf(clip)], 0.001f);
    }

    [Fact]
    public void A_flat_source_ignores_distance_and_pan()
    {
        using var f = new Fixture();
        var clip = Tone("ui", 1f, 8000);
        // With no spatial blend only the source's own volume counts, so 100 units to the right
        // still gives 0.8 and a centred pan.
        f.Source.SpatialBlend = 0f;
        f.Source.Volume = 0.8f;
        f.Source.Transform.Position = new Vector3(100f, 0f, 0f);
        f.Source.Clip = clip;
        f.Source.Play();
        f.StepSeconds(Dt);
        int slot = f.Device.SlotOf(clip);
        Assert.Equal(0.8f, f.Device.Volumes[slot], 0.001f);
        Assert.Equal(0f, f.Device.Pans[slot]);
    }

    [Fact]
    public void The_mix_turns_everything_down_together_so_loud_voices_cannot_clip_and_recovers_after()
    {
        using var f = new Fixture();
        f.Source.SpatialBlend = 0f;
        var loud = Tone("loud", 0.5f, 32767);
        var quiet = Tone("quiet", 2f, 3277);
        f.Source.PlayOneShot(quiet);
        f.Source.PlayOneShot(loud);
        f.Source.PlayOneShot(loud);
        // Peaks 0.1 + 1 + 1 could reach 2.1 × full scale.
        float sum = 0f;
        // Adds up the highest level the voices could reach together, counting an empty slot as 0.
        // No frame has run since the one-shots started, so the gain must already have been lowered
        // for the voices that were playing before.
        for (int i = 0; i < AudioWorld.MaxVoices; i++)
        {
            sum += f.Device.Volumes[i] * (f.Device.Clips[i]?.Peak ?? 0f);
        }
        Assert.Equal(1f, sum, 0.001f);
        // The quiet voice is turned down by the same factor as the loud ones, 1 / 2.1 ≈ 0.476,
        // which keeps the balance between them.
        Assert.Equal(1f / 2.1f, f.Device.Volumes[f.Device.SlotOf(quiet)], 0.001f);
        // The loud clips last 0.5 s and the quiet one 2 s, so only a peak of about 0.1 is left and
        // the gain must be back at 1.
        f.StepSeconds(1f);
        Assert.Equal(1f, f.Runtime.Scene.Audio.MixGain);
        Assert.Equal(1f, f.Device.Volumes[f.Device.SlotOf(quiet)], 0.001f);
    }

    [Fact]
    public void When_every_voice_is_busy_the_oldest_short_sound_makes_way_and_the_music_is_spared()
    {
        using var f = new Fixture();
        var music = Tone("music", 1f);
        f.Source.Clip = music;
        f.Source.Loop = true;
        f.Source.Play();
        var other = f.Runtime.Scene.CreateGameObject("other").AddComponent<AudioSource>();
        var clips = new List<AudioClip>();
        // The music already holds one voice, so this starts one sound more than there is room for.
        // No frame runs in between, so none can end by itself, and the last start has to push
        // another out.
        for (int i = 0; i < AudioWorld.MaxVoices; i++)
        {
            var c = Tone($"hit{i}", 5f);
            clips.Add(c);
            other.PlayOneShot(c);
        }
        Assert.Equal(AudioWorld.MaxVoices, f.Runtime.Scene.Audio.ActiveVoiceCount);
        f.Device.SlotOf(music);
        // The first hit gives up its voice although the music is older. The second and the last
        // hit must still be there, so just one sound was dropped.
        Assert.DoesNotContain(clips[0], f.Device.Clips);
        f.Device.SlotOf(clips[1]);
        f.Device.SlotOf(clips[^1]);
    }

    [Fact]
    public void Switching_a_source_off_silences_it_and_playing_it_off_is_reported()
    {
        using var f = new Fixture();
        f.Source.Clip = Tone("beep", 1f);
        f.Source.Play();
        f.Source.GameObject.SetActive(false);
        Assert.False(f.Source.IsPlaying);
        Assert.Equal(0, f.Runtime.Scene.Audio.ActiveVoiceCount);
        // Playing while the object is inactive must not throw; it leaves the source silent and
        // writes a line to the log.
        f.Source.Play();
        Assert.False(f.Source.IsPlaying);
        Assert.Contains(f.Log.Lines, l => l.Contains("switched off", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_listener_positional_sounds_play_centred_and_it_is_said_once()
    {
        using var f = new Fixture();
        f.Listener.Enabled = false;
        var clip = Tone("beep", 1f, 8000);
        // With a listener this position would fade the sound and pan it right, so full volume and
        // centre pan show that placement is skipped.
        f.Source.Transform.Position = new Vector3(50f, 0f, 0f);
        f.Source.Clip = clip;
        f.Source.Play();
        f.StepSeconds(0.5f);
        int slot = f.Device.SlotOf(clip);
        Assert.Equal(1f, f.Device.Volumes[slot], 0.001f);
        Assert.Equal(0f, f.Device.Pans[slot]);
        // Thirty frames have run by now, so a message written on each frame would fail here.
        Assert.Single(f.Log.Lines, l => l.Contains("no audio listener", StringComparison.Ordinal));
    }

    [Fact]
    public void Leaving_the_scene_stops_its_voices_on_the_device()
    {
        using var f = new Fixture();
        f.Source.Clip = Tone("music", 10f);
        f.Source.Loop = true;
        f.Source.Play();
        // No frame follows the load, so the old scene's voices must be stopped during the call
        // itself.
        f.Runtime.LoadScene("next", static _ => { });
        Assert.DoesNotContain(f.Device.Clips, c => c != null);
    }

    [Theory]
    [InlineData(0, 8000)]
    [InlineData(3, 8000)]
    [InlineData(1, 0)]
    public void A_clip_with_impossible_format_is_refused_with_a_message(int channels, int rate)
    {
        // ThrowsAny also accepts types derived from ArgumentException. The message has to name the
        // clip so that a bad asset can be found.
        var ex = Assert.ThrowsAny<ArgumentException>(() => new AudioClip("bad", new short[8], rate, channels));
        Assert.Contains("clip 'bad'", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_clip_knows_its_length_and_peak()
    {
        // Six samples in two channels make 3 frames, which at 3 frames a second last 1 s. The peak
        // comes from the absolute value, so −32767 counts as 1.
        var clip = new AudioClip("s", [0, 100, -32767, 5, 0, 0], 3, 2);
        Assert.Equal(1f, clip.Length);
        Assert.Equal(3, clip.FrameCount);
        Assert.Equal(1f, clip.Peak);
    }
}
