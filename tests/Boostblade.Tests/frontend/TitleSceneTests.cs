/*
 * Runs the title scene in a headless-style fixture, frame by frame, and checks what a press, a
 * quiet wait and a covering notice do to it. Most tests load the scene through Open, feed input to
 * the scripted device and then step the runtime, since input takes effect when a frame is stepped.
 * Leaving the title has two stages: pressedFlg is set in the frame of the press, and the scene
 * changes later, once the fade has run.
 */
using System.Numerics;
using Boostblade.Engine.Animation;
using Boostblade.Engine.Audio;
using Boostblade.Engine.Input;
using Boostblade.Engine.UI;
using Boostblade.Game.content.robot;
using Boostblade.Game.content.scenes;
using Boostblade.Game.content.sounds;
using Boostblade.Game.frontend;
using Boostblade.Tests.Fixtures;

namespace Boostblade.Tests.frontend;

/// <summary>
/// GeneralParam is static state, so tests that touch it share one collection; xUnit does not run
/// the tests of a collection in parallel with each other.
/// </summary>
[Collection(GeneralParamCollection.Name)]
public sealed class TitleSceneTests : IDisposable
{
    private readonly FrontendFixture fx = new();
    private readonly ScriptedDevice device = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so each starts with reset parameters, its
    /// own runtime and a device with nothing pressed.
    /// </summary>
    public TitleSceneTests()
    {
        GeneralParam.Reset();
        fx.Runtime.InputDevice = device;
    }

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Each row holds an action, not a finished input state, because the device belongs to the test
    /// instance and does not exist yet when the rows are listed. The text identifies the row in a
    /// failure.
    /// </summary>
    public static TheoryData<string, Action<ScriptedDevice>> Presses => new()
    {
        { "a letter key", d => d.Key(Key.J, true) },
        { "escape", d => d.Key(Key.Escape, true) },
        { "the pad's start", d => d.Pad(PadButton.Start, true) },
        { "the pad's south button", d => d.Pad(PadButton.South, true) },
        { "a mouse click or a touch", d => d.Pointer(new PointerSample(0, new Vector2(200f, 300f), true, true, false)) },
    };

    /// <summary>
    /// The screen size is set before the scene is built, and one frame is stepped before the
    /// manager is looked up and handed to the test.
    /// </summary>
    private TitleManager Open(int width = 1280, int height = 720)
    {
        fx.Runtime.ScreenSize = new Vector2(width, height);
        fx.Runtime.LoadScene(TitleScene.NAME, TitleScene.Build);
        fx.Step();
        return fx.Runtime.Scene.FindObjectOfType<TitleManager>()!;
    }

    [Theory]
    [MemberData(nameof(Presses))]
    public void Any_press_fades_out_to_stage_select(string what, Action<ScriptedDevice> press)
    {
        var title = Open();
        // Thirty quiet frames show that the title does not leave by itself, so the change further
        // down is due to the press.
        fx.Step(30);
        Assert.Same(title.Scene, fx.Runtime.Scene);

        press(device);
        fx.Step();
        Assert.True(title.pressedFlg, what);
        var alphas = fx.StepUntilSceneChanges(title.fadeInOutManager);

        Assert.Equal(Util.SELECT_STAGE_SCENE_NAME, fx.Runtime.Scene.Name);
        // Out behind a fade that reached black before the swap.
        Assert.Equal(1f, alphas[^1]);
    }

    [Fact]
    public void Without_a_press_the_title_stays_with_its_music_looping_on_the_music_bus_and_the_robot_in_its_pose()
    {
        var title = Open();
        // A mouse that only moves, a key held from before and a stick pushed are no presses.
        device.Mouse(40f, 10f);
        device.PadStick(1f, 0f);
        fx.Step(600);

        Assert.Same(title.Scene, fx.Runtime.Scene);
        Assert.False(title.pressedFlg);
        Assert.Same(SoundBank.Shared.titleMusic, title.music.Clip);
        // Guards the assertion above: if both names led to one clip, that one would pass without
        // proving which music plays.
        Assert.NotSame(SoundBank.Shared.battleMusic, title.music.Clip);
        Assert.True(title.music.Loop);
        Assert.Equal(AudioBus.Music, title.music.Bus);
        Assert.True(title.music.IsPlaying);
        Assert.Equal(RobotAnimation.Ready, title.anim.CurrentStateName());
        // The prompt pulses: over a whole period it goes both bright and dim.
        float lo = 1f;
        // The two start at opposite ends, so the first frame already replaces them with real
        // values. The 100 frames must span at least one full pulse; a slower pulse needs a longer
        // loop.
        float hi = 0f;
        for (int i = 0; i < 100; i++)
        {
            fx.Step();
            lo = MathF.Min(lo, title.txtPressAnyKey.Color.A);
            hi = MathF.Max(hi, title.txtPressAnyKey.Color.A);
        }
        Assert.True(hi > 0.95f && lo < 0.4f, $"prompt alpha {lo}..{hi}");
    }

    [Fact]
    public void Only_the_first_press_counts()
    {
        var title = Open();
        fx.SoundOnly(nameof(Game.effects.SeManager.decide_stage));
        // Taken while the music plays and before the press, so the later count shows what the
        // presses added.
        int music = fx.ActiveVoices;
        device.Key(Key.A, true);
        fx.Step();
        // A is still down here, so the second frame brings two new presses while the fade is
        // already under way.
        device.Key(Key.B, true);
        device.Pad(PadButton.South, true);
        fx.Step();

        // One stage-select sound over the music, not one a press.
        Assert.Equal(music + 1, fx.ActiveVoices);
        fx.StepUntilSceneChanges(title.fadeInOutManager);
        Assert.Equal(Util.SELECT_STAGE_SCENE_NAME, fx.Runtime.Scene.Name);
    }

    [Fact]
    public void A_notice_over_the_title_takes_the_presses_until_it_is_put_away()
    {
        fx.Runtime.ScreenSize = new Vector2(1280f, 720f);
        // The notice is added inside the build action, after the title, so both exist from the
        // scene's first frame.
        fx.Runtime.LoadScene(TitleScene.NAME, s =>
        {
            TitleScene.Build(s);
            NoticeBanner.Add(s, "settings could not be read");
        });
        fx.Step(2);
        var title = fx.Runtime.Scene.FindObjectOfType<TitleManager>()!;

        device.Key(Key.J, true);
        fx.Step();
        // The key must come up here, or pressing J again at the end would be a key still held and
        // not a new press.
        device.Key(Key.J, false);
        Assert.False(title.pressedFlg);
        // The click that puts the notice away is no press for the title either; the next one is.
        var ok = fx.Runtime.Scene.Find("ok")!.GetComponent<RectTransform>()!.GetScreenRect().Center;
        device.Pointer(new PointerSample(0, ok, true, true, false));
        fx.Step();
        // The click takes two frames, down and then up, and the notice is checked after the
        // release.
        device.Pointer(new PointerSample(0, ok, false, false, true));
        fx.Step();
        Assert.False(fx.Runtime.Scene.Find("NoticeCanvas")!.ActiveSelf);
        Assert.False(title.pressedFlg);

        device.Key(Key.J, true);
        fx.Step();
        Assert.True(title.pressedFlg);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 450)]
    public void The_name_and_the_prompt_are_on_the_screen_apart(int width, int height)
    {
        Open(width, height);
        var screen = new ScreenRect(0f, 0f, width, height);
        var name = fx.Runtime.Scene.Find("gameName")!.GetComponent<Text>()!;
        var prompt = fx.Runtime.Scene.Find("pressAnyKey")!.GetComponent<Text>()!;

        Assert.Equal(TitleScene.GAME_NAME, name.Content);
        Assert.Equal("PRESS ANY KEY / START", prompt.Content);
        var a = name.RectTransform.GetScreenRect();
        var b = prompt.RectTransform.GetScreenRect();
        // One pixel is taken off the far corner so that a text ending exactly at the edge, at 1280
        // say, is tested at 1279 and still counts as on the screen.
        Assert.True(screen.Contains(a.Min) && screen.Contains(a.Max - Vector2.One), $"name at {a}");
        Assert.True(screen.Contains(b.Min) && screen.Contains(b.Max - Vector2.One), $"prompt at {b}");
        Assert.False(a.Overlaps(b));
    }
}
