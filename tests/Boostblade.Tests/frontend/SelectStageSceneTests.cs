/*
 * Drives the stage select scene that SelectStageScene.Build makes, mostly through taps on named
 * buttons: layout at several screen sizes, locked and open stages, the option panel and the idling
 * robot. Saved clears have to be written before Open, which sets the screen size, loads the scene
 * and steps one frame. Tap then looks up a button's rectangle in the current scene and feeds its
 * centre to the TapDevice installed by the constructor.
 */
using System.Numerics;
using Boostblade.Engine.Animation;
using Boostblade.Engine.Core;
using Boostblade.Engine.Maths;
using Boostblade.Engine.UI;
using Boostblade.Game.content.robot;
using Boostblade.Game.content.scenes;
using Boostblade.Game.content.stages;
using Boostblade.Game.frontend;

namespace Boostblade.Tests.frontend;

[Collection(GeneralParamCollection.Name)]
public sealed class SelectStageSceneTests : IDisposable
{
    /// <summary>
    /// In canvas units; the layout test multiplies it by Canvas.ScaleFor to compare it with
    /// rectangles in screen pixels.
    /// </summary>
    private const float MinimumTouchSize = 96f;

    private readonly FrontendFixture fx = new();
    private readonly TapDevice taps = new();

    public SelectStageSceneTests()
    {
        GeneralParam.Reset();
        fx.Runtime.InputDevice = taps;
    }

    public void Dispose() => fx.Dispose();

    private Scene Open(int width = 1280, int height = 720)
    {
        fx.Runtime.ScreenSize = new Vector2(width, height);
        var scene = fx.Runtime.LoadScene(Util.SELECT_STAGE_SCENE_NAME, SelectStageScene.Build);
        fx.Step();
        return scene;
    }

    /// <summary>
    /// Searches whichever scene is current, so a name that is missing there ends the test with a
    /// null reference.
    /// </summary>
    private RectTransform Rect(string name) => fx.Runtime.Scene.Find(name)!.GetComponent<RectTransform>()!;

    // A tap takes two frames: down, then up on the same spot.
    private void Tap(string name)
    {
        taps.Tap(Rect(name).GetScreenRect().Center);
        fx.Step(2);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1600, 720)]
    public void Every_button_is_on_screen_apart_from_the_others_and_big_enough_for_a_thumb(int width, int height)
    {
        Open(width, height);
        float scale = Canvas.ScaleFor(new Vector2(width, height));
        var screen = new ScreenRect(0, 0, width, height);
        var rects = new List<ScreenRect>();
        foreach (var name in new[] { "stage1", "stage2", "stage3", "stage4", "stage5", "stage6", "option", "settings", "quit" })
        {
            var r = Rect(name).GetScreenRect();
            Assert.True(r.Width >= MinimumTouchSize * scale && r.Height >= MinimumTouchSize * scale, $"{name} is {r.Width}×{r.Height}");
            // Max lies one past the last pixel, so one is taken off: a button that ends flush at x
            // = 1280 is tested at 1279 and counts as on screen.
            Assert.True(screen.Contains(r.Min) && screen.Contains(r.Max - Vector2.One), $"{name} at {r} leaves the {width}×{height} screen");
            // The rectangle joins the list after this check, so it is not compared with itself and
            // each pair is compared once.
            Assert.DoesNotContain(rects, other => other.Overlaps(r));
            rects.Add(r);
        }
    }

    [Fact]
    public void On_a_fresh_install_a_locked_stage_ignores_its_tap_and_stage_1_starts_the_battle()
    {
        Open();
        Assert.True(fx.Runtime.Scene.Find("stage2")!.Transform.Find("locked")!.GameObject.ActiveSelf);
        Assert.False(fx.Runtime.Scene.Find("stage1")!.Transform.Find("locked")!.GameObject.ActiveSelf);
        Tap("stage2");
        Assert.Null(fx.Runtime.Scenes.PendingLoad);
        Assert.Equal(Util.SELECT_STAGE_SCENE_NAME, fx.Runtime.Scene.Name);
        // Fetched while stage select is still the current scene; StepUntilSceneChanges needs this
        // fade manager to follow the fade up to the swap.
        var fade = fx.Runtime.Scene.FindObjectOfType<FadeInOutManager>()!;
        Tap("stage1");
        // The two frames of the tap are too few for the fade to finish, so the battle is pending
        // but not yet loaded.
        Assert.Equal(Util.SELECT_STAGE_SCENE_NAME, fx.Runtime.Scene.Name);
        fx.StepUntilSceneChanges(fade);
        Assert.Equal(Util.STAGE_SCENE_NAME, fx.Runtime.Scene.Name);
        Assert.Equal(1, GeneralParam.stageNum);
    }

    [Fact]
    public void A_cleared_stage_opens_the_next_and_once_chosen_the_fade_swallows_every_other_tap()
    {
        // Clears of 1 and 2 open stage 3 and leave stage 4 locked, which gives one button of each
        // kind to compare.
        PpMng.SaveClear(fx.Settings, 1);
        PpMng.SaveClear(fx.Settings, 2);
        var scene = Open();
        Assert.False(scene.Find("stage3")!.Transform.Find("locked")!.GameObject.ActiveSelf);
        Assert.True(scene.Find("stage4")!.Transform.Find("locked")!.GameObject.ActiveSelf);
        // Each button shows its own stage's picture, in shadow while the stage is locked.
        var open = scene.Find("stage3")!.Transform.Find("thumbnail")!.GameObject.GetComponent<Image>()!;
        var locked = scene.Find("stage4")!.Transform.Find("thumbnail")!.GameObject.GetComponent<Image>()!;
        Assert.Same(StageThumbnail.ForBuiltIn(3), open.Texture);
        Assert.Same(StageThumbnail.ForBuiltIn(4), locked.Texture);
        Assert.Equal(Color.White, open.Color);
        Assert.True(locked.Color.R < 0.5f && locked.Color.G < 0.5f && locked.Color.B < 0.5f);
        // Chosen by hand, so that the scene is still here (until the frame ends) to be tapped again.
        scene.FindObjectOfType<SelectStageManager>()!.SelectStageBtnOcl(3);
        // No frame has been stepped since the press, so the layout is run by hand before the hit
        // tests. They must find the fade on top, over an open stage button as well as over the
        // option button.
        scene.Ui.Layout();
        Assert.Equal("fade", scene.Ui.HitTest(Rect("stage2").GetScreenRect().Center)?.Name);
        Assert.Equal("fade", scene.Ui.HitTest(Rect("option").GetScreenRect().Center)?.Name);
        Assert.Equal(3, GeneralParam.stageNum);
    }

    [Fact]
    public void The_option_panel_opens_shows_the_privacy_page_and_closes()
    {
        // Opens stage 2, so that the tap on it further down is stopped by the panel and not merely
        // by the stage being locked.
        PpMng.SaveClear(fx.Settings, 1);
        Open();
        Assert.False(fx.Runtime.Scene.Find("panelOption")!.ActiveSelf);
        Tap("option");
        Assert.True(fx.Runtime.Scene.Find("panelOption")!.ActiveSelf);
        // The open panel's dimmer keeps the stage buttons beside the panel from reacting.
        Tap("stage2");
        Assert.Null(fx.Runtime.Scenes.PendingLoad);
        Tap("privacy");
        // Exactly one address may have been opened, by the tap on the privacy button.
        Assert.Equal([WebAddresses.Default.PrivacyPolicyPage], fx.Opened);
        Tap("close");
        Assert.False(fx.Runtime.Scene.Find("panelOption")!.ActiveSelf);
    }

    [Fact]
    public void The_robot_model_idles_at_a_hundredth_of_its_speed()
    {
        var scene = Open();
        var anim = scene.FindObjectOfType<SelectStageManager>()!.anim;
        Assert.Same(RobotAnimation.Controller, anim.Controller);
        Assert.Equal(0.01f, anim.Speed);
        // A second Animator anywhere below the model would fail this.
        Assert.Single(anim.GameObject.GetComponentsInChildren<Animator>());
        Assert.NotNull(anim.Transform.Find(RobotJoints.Pelvis));
    }
}
