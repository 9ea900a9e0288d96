/*
 * Checks how a keyboard focus moves between buttons and how it gets on with pointers, covering
 * panels and scripted clicks. Fixture binds the keys to the runtime's navigation, Grid lays out
 * the buttons, and Tap carries one key through its press and its release. The focus is read by
 * name from the scene's Ui, while ui.Journal holds the down and up events the buttons received,
 * which tells a press from a mere move of the focus. No button has the focus at first, so tests
 * that need it spend a tap on showing it.
 */
using System.Numerics;
using Boostblade.Engine.Input;
using Boostblade.Engine.UI;

namespace Boostblade.Engine.Tests.UI;

public class FocusNavigationTests
{
    private static readonly Vector2 Size = new(200f, 80f);

    /// <summary>A fixture whose runtime drives the focus with the arrows, Enter and Escape.</summary>
    private static UiFixture Fixture()
    {
        var ui = new UiFixture();
        var map = ui.Runtime.Actions;
        // The actions go in by position: up, down, left, right, confirm, back. Two of them swapped
        // would still compile and send the focus the wrong way.
        map.Navigation = new UiNavigation(
            map.Declare("up", "menu", Key.Up),
            map.Declare("down", "menu", Key.Down),
            map.Declare("left", "menu", Key.Left),
            map.Declare("right", "menu", Key.Right),
            map.Declare("confirm", "menu", Key.Enter),
            map.Declare("back", "menu", Key.Escape));
        return ui;
    }

    /// <summary>
    /// FakePointers sets the key down in one poll and releases it in the next, so a tap needs two
    /// frames. After a single frame, another tap of the same key would be released and pressed
    /// again within one poll.
    /// </summary>
    private static void Tap(UiFixture ui, Key key)
    {
        ui.Pointers.TapKey(key);
        ui.Frame();
        ui.Frame();
    }

    private static string? FocusName(UiFixture ui) => ui.Scene.Ui.Focused?.Name;

    /// <summary>A two-by-two grid, a b over c d, with a wide e below both columns.</summary>
    private static void Grid(UiFixture ui)
    {
        // The button created first is the one the focus first shows on. Columns are 300 apart and
        // rows 150, and e spans x 100 to 600, so it lies below c and d alike.
        ui.Button("a", new Vector2(100f, 100f), Size);
        ui.Button("b", new Vector2(400f, 100f), Size);
        ui.Button("c", new Vector2(100f, 250f), Size);
        ui.Button("d", new Vector2(400f, 250f), Size);
        ui.Button("e", new Vector2(100f, 400f), new Vector2(500f, 80f));
    }

    /// <summary>
    /// The opening key is used up on showing the focus, whichever it is: Enter alone ends on a with
    /// an empty journal, so it clicks nothing. Where no button lies that way the focus stays put,
    /// as with the fourth Down on e.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.Down }, "a")]
    [InlineData(new[] { Key.Enter }, "a")]
    [InlineData(new[] { Key.Down, Key.Right }, "b")]
    [InlineData(new[] { Key.Down, Key.Down }, "c")]
    [InlineData(new[] { Key.Down, Key.Right, Key.Down }, "d")]
    [InlineData(new[] { Key.Down, Key.Down, Key.Down }, "e")]
    [InlineData(new[] { Key.Down, Key.Down, Key.Down, Key.Down }, "e")]
    [InlineData(new[] { Key.Down, Key.Left, Key.Up }, "a")]
    [InlineData(new[] { Key.Down, Key.Right, Key.Down, Key.Left }, "c")]
    public void The_first_press_shows_the_focus_on_the_first_button_and_the_arrows_move_it_to_the_nearest_one_that_way(Key[] keys, string focused)
    {
        using var ui = Fixture();
        Grid(ui);
        ui.Frame();
        Assert.Null(FocusName(ui));

        foreach (var key in keys)
        {
            Tap(ui, key);
        }

        Assert.Equal(focused, FocusName(ui));
        Assert.Empty(ui.Journal);
    }

    [Theory]
    [InlineData(true, "d")]
    [InlineData(false, "a")]
    public void The_focus_first_shows_on_the_default_button_while_it_is_reachable(bool reachable, string focused)
    {
        using var ui = Fixture();
        Grid(ui);
        var d = ui.Scene.Find("d")!.GetComponent<Button>()!;
        d.IsDefault = true;
        // A default button that is not interactable is passed over, and the focus falls back to a,
        // the first one.
        d.Interactable = reachable;

        Tap(ui, Key.Down);

        Assert.Equal(focused, FocusName(ui));
    }

    [Fact]
    public void Confirm_clicks_the_focused_button_and_a_pointer_takes_the_focus_away()
    {
        using var ui = Fixture();
        Grid(ui);
        int clicks = 0;
        ui.Scene.Find("b")!.GetComponent<Button>()!.Clicked += () => clicks++;
        Tap(ui, Key.Right);
        Tap(ui, Key.Right);

        Tap(ui, Key.Enter);

        Assert.Equal(1, clicks);
        Assert.Equal(["b.down", "b.up"], ui.Journal);
        // The point lies on e, so even a pointer click on a button clears the focus. It comes
        // after the journal check because it adds entries of its own.
        ui.Click(new Vector2(150f, 440f));
        Assert.Null(FocusName(ui));
    }

    [Fact]
    public void Buttons_that_cannot_be_used_or_opt_out_are_skipped()
    {
        using var ui = Fixture();
        Grid(ui);
        ui.Scene.Find("b")!.GetComponent<Button>()!.Interactable = false;
        ui.Scene.Find("c")!.GetComponent<Button>()!.Focusable = false;
        Tap(ui, Key.Down);

        // With b out, the nearest button to the right of a is the diagonal d. On the way back c is
        // straight to the left but not focusable, so the focus goes to a.
        Tap(ui, Key.Right);
        Assert.Equal("d", FocusName(ui));
        Tap(ui, Key.Left);
        Assert.Equal("a", FocusName(ui));
    }

    [Fact]
    public void A_panel_over_the_screen_takes_the_focus_and_gives_it_back_when_it_closes()
    {
        using var ui = Fixture();
        Grid(ui);
        var panel = ui.Widget("panel", Vector2.Zero, Vector2.Zero);
        panel.GetComponent<RectTransform>()!.Stretch();
        panel.AddComponent<Image>().RaycastTarget = true;
        var close = ui.Button("close", new Vector2(700f, 500f), Size, panel.Transform);
        close.IsCancel = true;
        close.Clicked += () => panel.SetActive(false);
        // Hidden before the first tap, so that the focus starts on the grid and has b to return
        // to.
        panel.SetActive(false);
        Tap(ui, Key.Down);
        Tap(ui, Key.Right);
        Assert.Equal("b", FocusName(ui));

        // One frame without a key moves the focus to close. Left then finds nothing to go to, as
        // the panel's image covers the grid.
        panel.SetActive(true);
        ui.Frame();
        Assert.Equal("close", FocusName(ui));
        Tap(ui, Key.Left);
        Assert.Equal("close", FocusName(ui));

        // Escape clicks the button marked IsCancel, and its handler hides the panel.
        Tap(ui, Key.Escape);
        Assert.False(panel.ActiveSelf);
        Assert.Equal("b", FocusName(ui));
        Assert.Equal(["close.down", "close.up"], ui.Journal);
    }

    [Fact]
    public void A_scripted_click_presses_the_visible_button_of_that_name_unless_something_covers_it()
    {
        using var ui = Fixture();
        var next = ui.Button("next", new Vector2(100f, 100f), Size);
        int clicks = 0;
        next.Clicked += () => clicks++;
        // The two script lines are spaced so that one click comes before the cover exists and the
        // other after it.
        ui.Runtime.InputScript = new InputScriptPlayer(InputScript.Parse("1 ui next\n3 ui next\n", "click.txt", Input.TestScriptNames.Robot));
        ui.Frame();
        ui.Frame();
        Assert.Equal(1, clicks);

        var fade = ui.Widget("fade", Vector2.Zero, Vector2.Zero);
        fade.GetComponent<RectTransform>()!.Stretch();
        fade.AddComponent<Image>().RaycastTarget = true;
        ui.Frame();
        ui.Frame();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_pointer_click_on_a_named_button_is_written_back_for_a_recording_and_others_are_not()
    {
        using var ui = Fixture();
        ui.Button("next", new Vector2(100f, 100f), Size);
        ui.Button("other", new Vector2(400f, 100f), Size);

        ui.Pointers.Down(new Vector2(150f, 120f));
        ui.Frame();
        // The press alone writes nothing; the name appears in the frame of the release, when the
        // click is complete.
        Assert.Empty(ui.Runtime.Input.UiClicks);
        ui.Pointers.Up();
        ui.Frame();
        Assert.Equal(["next"], ui.Runtime.Input.UiClicks);

        ui.Click(new Vector2(450f, 120f));
        Assert.Empty(ui.Runtime.Input.UiClicks);
    }

    [Fact]
    public void While_navigation_is_paused_the_keys_leave_the_focus_alone()
    {
        using var ui = Fixture();
        Grid(ui);
        Tap(ui, Key.Down);
        // Without the pause, Right would move the focus to b and Enter would put b.down and b.up
        // in the journal.
        ui.Scene.Ui.NavigationPaused = true;

        Tap(ui, Key.Right);
        Tap(ui, Key.Enter);

        Assert.Equal("a", FocusName(ui));
        Assert.Empty(ui.Journal);
    }
}
