/*
 * Checks which widget receives a press, a release and a click, from a pointer device or from
 * scripted button events. ui.Pointers queues samples for the next ui.Frame, and the buttons' down
 * and up events land in ui.Journal in order. A press ties the pointer to the widget it reaches,
 * and the release goes to that same widget wherever the pointer is by then. Clicked needs more:
 * the release must end inside and the button must be interactable. That is why tests compare the
 * journal and the click counts separately.
 */
using System.Numerics;
using Boostblade.Engine.Input;
using Boostblade.Engine.UI;

namespace Boostblade.Engine.Tests.UI;

public class PointerRoutingTests
{
    [Fact]
    public void The_top_most_catching_widget_gets_the_press_and_the_click()
    {
        using var ui = new UiFixture();
        var under = ui.Button("under", new Vector2(100f, 100f), new Vector2(200f, 200f));
        var over = ui.Button("over", new Vector2(150f, 150f), new Vector2(200f, 200f));
        int underClicks = 0;
        int overClicks = 0;
        under.Clicked += () => underClicks++;
        over.Clicked += () => overClicks++;

        // (200, 200) lies in both buttons and goes to the one created later, which is in front.
        // (120, 120) lies in the first one alone.
        ui.Click(new Vector2(200f, 200f));
        ui.Click(new Vector2(120f, 120f));

        Assert.Equal(new[] { "over.down", "over.up", "under.down", "under.up" }, ui.Journal);
        Assert.Equal(1, overClicks);
        Assert.Equal(1, underClicks);
    }

    [Theory]
    [InlineData(true, new string[0])]
    [InlineData(false, new[] { "boost.down", "boost.up" })]
    public void A_full_screen_image_that_catches_input_blocks_the_buttons_below(bool catches, string[] expected)
    {
        using var ui = new UiFixture();
        var boost = ui.Button("boost", new Vector2(1000f, 500f), new Vector2(120f, 120f));
        int clicks = 0;
        boost.Clicked += () => clicks++;
        var fade = ui.Widget("fade", Vector2.Zero, Vector2.Zero);
        // The image is created after the button and stretched over the whole canvas, so it is in
        // front of the press point. RaycastTarget alone decides whether the press stops there.
        fade.GetComponent<RectTransform>()!.Stretch();
        fade.AddComponent<Image>().RaycastTarget = catches;

        ui.Click(new Vector2(1050f, 550f));

        Assert.Equal(expected, ui.Journal);
        Assert.Equal(catches ? 0 : 1, clicks);
    }

    [Fact]
    public void The_release_goes_to_the_pressed_widget_and_clicks_only_when_it_ends_inside()
    {
        using var ui = new UiFixture();
        var a = ui.Button("a", new Vector2(0f, 0f), new Vector2(100f, 100f));
        ui.Button("b", new Vector2(200f, 0f), new Vector2(100f, 100f));
        int clicks = 0;
        a.Clicked += () => clicks++;

        ui.Pointers.Down(new Vector2(50f, 50f));
        ui.Frame();
        Assert.True(a.IsPressed);
        // The pointer is over b when it is released, yet b logs nothing: it was never pressed, and
        // a gets the up without a click.
        ui.Pointers.Move(new Vector2(250f, 50f));
        ui.Frame();
        ui.Pointers.Up();
        ui.Frame();

        Assert.Equal(new[] { "a.down", "a.up" }, ui.Journal);
        Assert.Equal(0, clicks);
        Assert.False(a.IsPressed);
    }

    [Fact]
    public void A_press_on_a_child_image_reaches_the_handler_above_it()
    {
        using var ui = new UiFixture();
        var button = ui.Button("sword", new Vector2(0f, 0f), new Vector2(200f, 200f));
        var icon = ui.Widget("icon", new Vector2(50f, 50f), new Vector2(100f, 100f), button.Transform);
        // The icon is hit first but has no handler for the press, so the event climbs to its
        // parent button.
        icon.AddComponent<Image>();

        ui.Click(new Vector2(100f, 100f));

        Assert.Equal(new[] { "sword.down", "sword.up" }, ui.Journal);
    }

    [Fact]
    public void Hidden_and_non_interactable_buttons_do_not_click()
    {
        using var ui = new UiFixture();
        var hidden = ui.Button("hidden", new Vector2(0f, 0f), new Vector2(100f, 100f));
        var greyed = ui.Button("greyed", new Vector2(200f, 0f), new Vector2(100f, 100f));
        int clicks = 0;
        hidden.Clicked += () => clicks++;
        greyed.Clicked += () => clicks++;
        hidden.GameObject.SetActive(false);
        greyed.Interactable = false;

        ui.Click(new Vector2(50f, 50f));
        ui.Click(new Vector2(250f, 50f));

        Assert.Equal(0, clicks);
        // The hidden button receives nothing at all. The greyed one still takes the press and the
        // release and merely raises no Clicked, so it keeps catching the pointer.
        Assert.Equal(new[] { "greyed.down", "greyed.up" }, ui.Journal);
    }

    [Fact]
    public void A_switched_off_rectangle_leaves_its_widget_and_everything_below_out_until_switched_back_on()
    {
        using var ui = new UiFixture();
        var group = ui.Widget("group", Vector2.Zero, new Vector2(300f, 100f));
        var inside = ui.Button("inside", Vector2.Zero, new Vector2(100f, 100f), group.Transform);
        var after = ui.Button("after", new Vector2(400f, 0f), new Vector2(100f, 100f));
        var groupRect = group.GetComponent<RectTransform>()!;

        // The component is switched off here, not the object, so the child stays active and is
        // left out only because its parent's rectangle is.
        groupRect.Enabled = false;
        ui.Click(new Vector2(50f, 50f));
        ui.Click(new Vector2(450f, 50f));

        // The objects stay active; the siblings after the switched-off one are still laid out.
        Assert.True(inside.GameObject.ActiveInHierarchy);
        Assert.Equal(new[] { after.RectTransform }, ui.Scene.Ui.Widgets);
        Assert.Equal(new[] { "after.down", "after.up" }, ui.Journal);

        groupRect.Enabled = true;
        ui.Click(new Vector2(50f, 50f));

        // Widgets lists a parent before its children and those before the next sibling, so the
        // group's entries come back ahead of the one for after.
        Assert.Equal(new[] { groupRect, inside.RectTransform, after.RectTransform }, ui.Scene.Ui.Widgets);
        Assert.Equal(new[] { "after.down", "after.up", "inside.down", "inside.up" }, ui.Journal);
    }

    [Fact]
    public void Two_touches_press_two_buttons_at_once()
    {
        using var ui = new UiFixture();
        var left = ui.Button("left", new Vector2(0f, 0f), new Vector2(100f, 100f));
        var right = ui.Button("right", new Vector2(200f, 0f), new Vector2(100f, 100f));

        ui.Pointers.Down(new Vector2(50f, 50f), id: 1);
        ui.Pointers.Down(new Vector2(250f, 50f), id: 2);
        ui.Frame();
        Assert.True(left.IsPressed && right.IsPressed);

        // Presses are kept by pointer id. Touch 2 stays in the fake device's held list and is
        // reported again in this frame, so its button must stay pressed.
        ui.Pointers.Up(id: 1);
        ui.Frame();
        Assert.False(left.IsPressed);
        Assert.True(right.IsPressed);
    }

    [Fact]
    public void Scripted_button_events_press_the_widget_of_that_name()
    {
        using var ui = new UiFixture();
        var boost = ui.Button("boost", new Vector2(1000f, 500f), new Vector2(120f, 120f));
        int clicks = 0;
        boost.Clicked += () => clicks++;

        ui.Runtime.Input.AddButtonEvent("boost", true);
        ui.Scene.Ui.DispatchPointers(ui.Runtime.Input);
        Assert.True(boost.IsPressed);
        // The input is stepped by hand because the events are added and dispatched without
        // ui.Frame. BeginFrame separates the press from the release.
        ui.Runtime.Input.BeginFrame();
        ui.Runtime.Input.AddButtonEvent("boost", false);
        // No widget has this name. The event must pass without an error and without a trace in the
        // journal.
        ui.Runtime.Input.AddButtonEvent("nowhere", true);
        ui.Scene.Ui.DispatchPointers(ui.Runtime.Input);

        Assert.Equal(new[] { "boost.down", "boost.up" }, ui.Journal);
        Assert.Equal(1, clicks);
        Assert.False(boost.IsPressed);
    }

    [Fact]
    public void A_device_press_on_a_named_on_screen_button_is_written_back_as_a_button_event()
    {
        using var ui = new UiFixture();
        ui.Button("shoot", new Vector2(0f, 0f), new Vector2(100f, 100f));
        ui.Button("menu", new Vector2(200f, 0f), new Vector2(100f, 100f));

        ui.Pointers.Down(new Vector2(50f, 50f));
        ui.Frame();
        // Copied at once, since the next frame changes the events. The second copy holds the
        // release alone, so the press does not linger.
        var down = ui.Runtime.Input.ButtonEvents.ToArray();
        ui.Pointers.Up();
        ui.Frame();
        var up = ui.Runtime.Input.ButtonEvents.ToArray();
        ui.Click(new Vector2(250f, 50f));

        Assert.Equal(new[] { new ButtonEvent("shoot", true) }, down);
        Assert.Equal(new[] { new ButtonEvent("shoot", false) }, up);
        // The click on menu reached its button, as the journal shows, but left no button event
        // behind.
        Assert.Empty(ui.Runtime.Input.ButtonEvents);
        // Written back, but delivered once only.
        Assert.Equal(new[] { "shoot.down", "shoot.up", "menu.down", "menu.up" }, ui.Journal);
    }

    [Fact]
    public void A_pressed_widget_that_disappears_loses_its_press_without_a_release()
    {
        using var ui = new UiFixture();
        var a = ui.Button("a", new Vector2(0f, 0f), new Vector2(100f, 100f));

        ui.Pointers.Down(new Vector2(50f, 50f));
        ui.Frame();
        // The button is hidden for a whole frame while the pointer is held, and is back before the
        // release. The release therefore happens over it and still brings neither an up event nor
        // a click, because the press is already gone.
        a.GameObject.SetActive(false);
        ui.Frame();
        a.GameObject.SetActive(true);
        ui.Pointers.Up();
        ui.Frame();

        Assert.Equal(new[] { "a.down" }, ui.Journal);
        Assert.False(a.IsPressed);
    }
}
