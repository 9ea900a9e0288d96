/*
 * Checks which button counts as hovered as the mouse and the widgets change, and which tint the
 * button shows for it. One fixture goes through all the states in turn, so each step builds on the
 * one before. MouseAt replaces the fixture's pointer device and reports its position again at
 * every poll.
 */
using System.Numerics;
using Boostblade.Engine.Input;
using Boostblade.Engine.UI;

namespace Boostblade.Engine.Tests.UI;

public class HoverTests
{
    [Fact]
    public void The_button_under_the_mouse_is_highlighted_unless_something_in_front_catches_the_pointer_or_it_is_off()
    {
        using var ui = new UiFixture();
        var mouse = new MouseAt();
        ui.Runtime.InputDevice = mouse;
        var a = ui.Button("a", new Vector2(100f, 100f), new Vector2(200f, 80f));
        var b = ui.Button("b", new Vector2(100f, 300f), new Vector2(200f, 80f));

        mouse.At = new Vector2(150f, 130f);
        ui.Frame();
        Assert.Same(a.GameObject, ui.Scene.Ui.Hovered);
        Assert.True(a.IsHighlighted);
        Assert.Equal(a.HighlightedTint, a.CurrentTint);
        Assert.Equal(b.NormalTint, b.CurrentTint);

        // A pointer on the button's label still hovers the button.
        ui.Widget("label", new Vector2(120f, 110f), new Vector2(50f, 50f), a.Transform).AddComponent<Image>();
        ui.Frame();
        Assert.Same(a.GameObject, ui.Scene.Ui.Hovered);

        a.Interactable = false;
        ui.Frame();
        Assert.Null(ui.Scene.Ui.Hovered);
        Assert.Equal(a.DisabledTint, a.CurrentTint);

        mouse.At = new Vector2(150f, 330f);
        // The cover is created last and lies in front, and its image catches the pointer until
        // RaycastTarget is cleared. Then b, below the same mouse position, is hovered.
        var dimmer = ui.Widget("dimmer", Vector2.Zero, new Vector2(1280f, 720f)).AddComponent<Image>();
        ui.Frame();
        Assert.Null(ui.Scene.Ui.Hovered);
        dimmer.RaycastTarget = false;
        ui.Frame();
        Assert.Same(b.GameObject, ui.Scene.Ui.Hovered);

        // Null stands for no mouse position, which must clear the hover and bring back the normal
        // tint.
        mouse.At = null;
        ui.Frame();
        Assert.Null(ui.Scene.Ui.Hovered);
        Assert.Equal(b.NormalTint, b.CurrentTint);
    }

    private sealed class MouseAt : IInputDevice
    {
        public Vector2? At { get; set; }

        public void Poll(InputState state) => state.SetMousePosition(At);
    }
}
