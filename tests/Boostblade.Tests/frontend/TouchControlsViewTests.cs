/*
 * Checks when the on-screen touch controls are visible and what they react to. Each test runs a
 * match on an empty stage with a scripted input device, steps it to the start of play, and reads
 * visibility from the laid-out width of the boost button. The seen-a-touch flag is static, so the
 * constructor and Dispose both clear it.
 */
using System.Numerics;
using Boostblade.Engine.Input;
using Boostblade.Engine.UI;
using Boostblade.Game.frontend;
using Boostblade.Game.pilots;
using Boostblade.Tests.Fixtures;

namespace Boostblade.Tests.frontend;

[Collection(GeneralParamCollection.Name)]
public sealed class TouchControlsViewTests : IDisposable
{
    private readonly MatchFixture fx = new(MatchFixture.EmptyStage);
    private readonly ScriptedDevice device = new();

    public TouchControlsViewTests()
    {
        TouchControlsView.touchSeen = false;
        fx.Runtime.InputDevice = device;
    }

    public void Dispose()
    {
        TouchControlsView.touchSeen = false;
        fx.Dispose();
    }

    /// <summary>
    /// A width of zero is what these tests take as hidden; the object itself is still found by
    /// name.
    /// </summary>
    private float BoostWidth() => fx.Scene.Find("boost")!.GetComponent<RectTransform>()!.GetScreenRect().Width;

    [Theory]
    [InlineData(TouchControlsMode.AUTO, false, true)]
    [InlineData(TouchControlsMode.ALWAYS, true, true)]
    [InlineData(TouchControlsMode.NEVER, false, false)]
    public void The_touch_controls_show_as_the_setting_says_auto_from_the_first_touch_on(TouchControlsMode mode, bool shownAtFirst, bool shownAfterTouch)
    {
        fx.Settings.SetInt(GameSettings.TOUCH_CONTROLS_KEY, (int)mode);
        // The controls come with the rest of the player's interface at "GO!".
        fx.StepToGame();
        Assert.Equal(shownAtFirst, BoostWidth() > 0f);
        device.Pointer(new PointerSample(1, new Vector2(640f, 360f), Pressed: true, Held: true, Released: false));
        fx.Step();
        fx.Step();
        Assert.Equal(shownAfterTouch, BoostWidth() > 0f);
    }

    [Fact]
    public void Hidden_controls_catch_no_click_yet_scripts_still_press_them_by_name()
    {
        fx.StepToGame();
        var boost = fx.Scene.Find("boost")!;
        Assert.Equal(0f, BoostWidth());
        fx.Scene.Ui.Layout();
        Assert.Null(fx.Scene.Ui.HitTest(new Vector2(1200f, 650f)));
        // The press names the button instead of a position, so it works although the hit test
        // above found nothing.
        device.Button("boost", true);
        fx.Step();
        Assert.True(boost.GetComponent<ButtonController>()!.btnKeep);
    }
}
