/*
 * Checks what carries over when one scene gives way to another, and how the mixer's levels reach
 * the device. Scenes are registered by name with a build callback, requested with LoadSceneAsync,
 * and swapped in by a later Frame call, so the tests step frames between asking and looking. The
 * load handle can hold the swap back through AllowActivation, and a newer request supersedes a
 * held one. Tests that listen read slots and volumes from a RecordingAudioDevice.
 */
using Boostblade.Engine.Audio;
using Boostblade.Engine.Core;
using Boostblade.Engine.Platform;

namespace Boostblade.Engine.Tests.Audio;

public class SceneChangeAudioTests
{
    private const float Dt = 1f / 60f;

    private static AudioClip Tone(string name, float seconds, short level = 8000) =>
        new(name, Enumerable.Repeat(level, (int)(seconds * 8000)).ToArray(), 8000, 1);

    /// <summary>
    /// Takes distance and listener out of the result, as these scenes have no listener, so a volume
    /// read on the device comes from the source and the mixer alone.
    /// </summary>
    private static AudioSource Speaker(Scene s, string name)
    {
        var source = s.CreateGameObject(name).AddComponent<AudioSource>();
        source.SpatialBlend = 0f;
        return source;
    }

    [Fact]
    public void A_click_started_before_a_scene_change_plays_to_its_end_in_the_next_scene_while_the_music_stops()
    {
        var device = new RecordingAudioDevice();
        using var rt = new Runtime(new RuntimeOptions { Log = Log.Capture() }) { AudioDevice = device };
        var click = Tone("click", 0.5f);
        var music = Tone("music", 2f);
        var song = Tone("song", 2f);
        // Registering only stores the callback; the new song starts when the scene is built,
        // during the frame that makes the swap.
        rt.Scenes.Register("Next", s =>
        {
            var next = Speaker(s, "music");
            next.Clip = song;
            next.Loop = true;
            next.Play();
        });
        rt.LoadScene("Old", s =>
        {
            var bgm = Speaker(s, "music");
            bgm.Clip = music;
            bgm.Loop = true;
            bgm.Play();
        });
        Speaker(rt.Scene, "button").PlayOneShot(click);
        // The slot and its volume are noted before the change, so the later checks can tell a
        // voice that carried on from one that was started afresh.
        int slot = device.SlotOf(click);
        float before = device.Volumes[slot];
        rt.Frame(Dt);

        rt.Scenes.LoadSceneAsync("Next");
        rt.Frame(Dt);
        Assert.Equal("Next", rt.Scene.Name);
        // Same slot, never stopped, at the loudness it had; the old scene's loop is gone and the new one's plays beside it.
        Assert.Same(click, device.Clips[slot]);
        Assert.Equal(before, device.Volumes[slot], 4);
        Assert.DoesNotContain(music, device.Clips);
        Assert.Contains(song, device.Clips);
        // The two voices are the carried click and the new song, so the new scene's audio world
        // counts the voice it took over.
        Assert.Equal(2, rt.Scene.Audio.ActiveVoiceCount);

        // 2 frames played in the old scene; the rest of its half second plays out here.
        for (int i = 0; i < 26; i++)
        {
            rt.Frame(Dt);
        }
        Assert.Same(click, device.Clips[slot]);
        for (int i = 0; i < 3; i++)
        {
            rt.Frame(Dt);
        }
        Assert.DoesNotContain(click, device.Clips);
        Assert.Contains(song, device.Clips);
    }

    [Fact]
    public void A_load_held_for_a_fade_keeps_the_old_scene_running_until_it_is_let_through()
    {
        using var rt = new Runtime(new RuntimeOptions { Log = Log.Capture() });
        int warmedOn = -1;
        int builtOn = -1;
        using var warmed = new ManualResetEventSlim();
        // The first callback builds the scene and the second is its warm-up. Both note the thread
        // they run on, starting from −1 so that one which never ran can be told apart.
        rt.Scenes.Register("Next", _ => builtOn = Environment.CurrentManagedThreadId, () =>
        {
            warmedOn = Environment.CurrentManagedThreadId;
            warmed.Set();
        });
        var old = rt.LoadScene("Old", static _ => { });
        var load = rt.Scenes.LoadSceneAsync("Next");
        // Must be set before the next frame, which would otherwise be free to swap the scene.
        load.AllowActivation = false;
        for (int i = 0; i < 10; i++)
        {
            rt.Frame(Dt);
        }
        Assert.Same(old, rt.Scene);
        Assert.Equal("Next", rt.Scenes.PendingLoad);
        Assert.False(load.IsDone);

        // The warm-up has the fade's frames to run in; it is done long before they end.
        Assert.True(warmed.Wait(TimeSpan.FromSeconds(10)));
        // Letting the load through changes nothing by itself; the next Frame call builds the
        // scene, marks the load done and clears PendingLoad.
        load.AllowActivation = true;
        rt.Frame(Dt);
        Assert.Equal("Next", rt.Scene.Name);
        Assert.True(load.IsDone);
        Assert.Null(rt.Scenes.PendingLoad);
        // The warm-up ran off the frame's thread, and before the build.
        Assert.NotEqual(-1, warmedOn);
        Assert.NotEqual(builtOn, warmedOn);
    }

    [Fact]
    public void A_later_request_replaces_a_held_one()
    {
        using var rt = new Runtime(new RuntimeOptions { Log = Log.Capture() });
        rt.Scenes.Register("A", static _ => { });
        rt.Scenes.Register("B", static _ => { });
        rt.LoadScene("Old", static _ => { });
        var held = rt.Scenes.LoadSceneAsync("A");
        held.AllowActivation = false;
        // B is not held, so one frame is enough to bring it in, even though A was asked for first
        // and still disallows activation.
        rt.Scenes.LoadSceneAsync("B");
        rt.Frame(Dt);
        Assert.Equal("B", rt.Scene.Name);
        // A superseded load never counts as done, so code waiting on IsDone alone would wait for
        // ever; it has to look at IsSuperseded too.
        Assert.True(held.IsSuperseded);
        Assert.False(held.IsDone);
    }

    /// <summary>
    /// The expected volume is the master times the source's own bus: Effects at 0.5 × 0.5 gives
    /// 0.25 with Music at 0, and Music at 0.5 × 0.4 gives 0.2 with Effects at 0. The other bus must
    /// have no say.
    /// </summary>
    [Theory]
    [InlineData(AudioBus.Effects, 1f, 1f, 0.5f, 0.5f)]
    [InlineData(AudioBus.Effects, 0.5f, 0f, 0.5f, 0.25f)]
    [InlineData(AudioBus.Music, 0.5f, 0.4f, 0f, 0.2f)]
    [InlineData(AudioBus.Music, 0f, 1f, 1f, 0f)]
    public void The_mixer_turns_a_source_by_the_master_and_its_bus_at_once(AudioBus bus, float master, float musicVolume, float effects, float heard)
    {
        var device = new RecordingAudioDevice();
        using var rt = new Runtime(new RuntimeOptions { Log = Log.Capture() }) { AudioDevice = device };
        var tone = Tone("tone", 2f, 100);
        AudioSource source = null!;
        rt.LoadScene("S", s => source = Speaker(s, "speaker"));
        source.Bus = bus;
        source.Clip = tone;
        source.Play();
        rt.Frame(Dt);
        int slot = device.SlotOf(tone);
        // A baseline of 1 before the mixer is touched, so the later value is due to the mixer
        // alone. The change has to reach a voice already playing within one frame.
        Assert.Equal(1f, device.Volumes[slot], 4);

        rt.AudioMixer.Master = master;
        rt.AudioMixer.Music = musicVolume;
        rt.AudioMixer.Effects = effects;
        rt.Frame(Dt);
        Assert.Equal(heard, device.Volumes[slot], 4);
    }
}
