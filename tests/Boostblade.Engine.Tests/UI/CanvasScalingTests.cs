/*
 * Checks how a canvas laid out in units of a 1280 by 720 reference screen maps to window pixels,
 * and how RectTransform turns anchors, pivot, size and scale into a screen rectangle.
 * Canvas.ScaleFor gives the pixels per unit, and the expected rectangles are worked out by hand
 * from it, with y growing downwards. The last two tests go the other way, from a screen point back
 * to an anchored position. Tests that need a scene build and dispose their own UiFixture.
 */
using System.Numerics;
using Boostblade.Engine.UI;

namespace Boostblade.Engine.Tests.UI;

public class CanvasScalingTests
{
    // Window → scale, and the canvas size in reference units (the longer side grows, nothing is cut off).
    [Theory]
    [InlineData(1280, 720, 1f, 1280f, 720f)]
    [InlineData(1920, 1080, 1.5f, 1280f, 720f)]
    [InlineData(640, 360, 0.5f, 1280f, 720f)]
    [InlineData(1280, 1024, 1f, 1280f, 1024f)]
    [InlineData(2560, 1080, 1.5f, 1706.6667f, 720f)]
    public void The_reference_screen_is_scaled_to_fit_the_window(int w, int h, float scale, float cw, float ch)
    {
        var screen = new Vector2(w, h);

        // The smaller of width / 1280 and height / 720 is the scale, and the canvas is the window
        // divided by it. For 2560 by 1080 that is min(2, 1.5) = 1.5, so the canvas is 2560 / 1.5 =
        // 1706.67 units wide and 720 high.
        Assert.Equal(scale, Canvas.ScaleFor(screen), 4);
        Assert.Equal(cw, Canvas.SizeFor(screen).X, 2);
        Assert.Equal(ch, Canvas.SizeFor(screen).Y, 2);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1280, 1024)]
    public void Widgets_keep_their_corner_and_scale_with_the_window(int w, int h)
    {
        using var ui = new UiFixture(w, h);
        float s = Canvas.ScaleFor(new Vector2(w, h));
        var o = ui.Scene.CreateGameObject("corner", ui.Canvas.Transform);
        var rt = o.AddComponent<RectTransform>();
        // The anchor and the pivot both sit in the far corner, so -20 is the gap between the
        // window's right and bottom edges and the widget's own. At 1920 by 1080 the right edge
        // lands on 1920 - 1.5 * 20 = 1890.
        rt.Place(Vector2.One, new Vector2(-20f, -20f), new Vector2(120f, 96f));

        var r = rt.GetScreenRect();

        Assert.Equal(w - (20f * s), r.Max.X, 2);
        Assert.Equal(h - (20f * s), r.Max.Y, 2);
        Assert.Equal(120f * s, r.Width, 2);
        Assert.Equal(96f * s, r.Height, 2);
    }

    [Fact]
    public void Stretched_anchors_nest_inside_the_parent_rectangle()
    {
        using var ui = new UiFixture(1920, 1080);
        var panel = ui.Widget("panel", new Vector2(100f, 50f), new Vector2(400f, 200f));
        var child = ui.Scene.CreateGameObject("fill", panel.Transform).AddComponent<RectTransform>();
        child.AnchorMin = new Vector2(0.5f, 0f);
        child.AnchorMax = new Vector2(1f, 1f);
        // The anchors span x 300 to 500 and y 50 to 250 of the canvas. SizeDelta is added to that
        // span, so -20 leaves 180 by 180, centred in it.
        child.SizeDelta = new Vector2(-20f, -20f);
        child.AnchoredPosition = Vector2.Zero;

        var r = child.GetScreenRect();

        // Right half of the panel, 10 reference units in from each side, at 1.5 pixels a unit.
        Assert.Equal(new ScreenRect(1.5f * 310f, 1.5f * 60f, 1.5f * 180f, 1.5f * 180f), r);
    }

    [Fact]
    public void Local_scale_shrinks_a_widget_and_its_children_about_its_pivot()
    {
        using var ui = new UiFixture();
        var group = ui.Scene.CreateGameObject("group", ui.Canvas.Transform);
        var g = group.AddComponent<RectTransform>();
        g.SizeDelta = new Vector2(400f, 100f);
        var child = ui.Widget("child", Vector2.Zero, new Vector2(400f, 100f), group.Transform);

        // The pivot is at (640, 360), so 800 by 50 starts at 640 - 400 = 240 and 360 - 25 = 335.
        // The child has no scale of its own and matches only if the group's scale reaches it.
        group.Transform.LocalScale = new Vector3(2f, 0.5f, 1f);

        // Centred on the screen: doubled wide, halved high, about the centre.
        Assert.Equal(new ScreenRect(240f, 335f, 800f, 50f), g.GetScreenRect());
        Assert.Equal(g.GetScreenRect(), child.GetComponent<RectTransform>()!.GetScreenRect());
    }

    [Fact]
    public void Placing_at_a_screen_point_puts_the_pivot_there_even_after_parking_far_away()
    {
        using var ui = new UiFixture(1920, 1080);
        var parent = ui.Widget("labels", new Vector2(30f, 40f), new Vector2(600f, 400f));
        var label = ui.Scene.CreateGameObject("label", parent.Transform).AddComponent<RectTransform>();
        label.SizeDelta = new Vector2(200f, 40f);

        label.ScreenPosition = new Vector2(float.MaxValue, float.MaxValue);
        Assert.False(label.GetScreenRect().Overlaps(new ScreenRect(0f, 0f, 1920f, 1080f)));

        // Adding a difference to the parked position would lose 700 and 300 in rounding, so the
        // setter has to work the position out afresh.
        label.ScreenPosition = new Vector2(700f, 300f);
        Assert.Equal(700f, label.ScreenPosition.X, 2);
        Assert.Equal(300f, label.ScreenPosition.Y, 2);
        Assert.Equal(new Vector2(700f, 300f), label.GetScreenRect().Center);
    }

    // The first two rows are points where moving by the offset in the parent's units would round otherwise.
    [Theory]
    [InlineData(1366, 768, 676.8f, 300.7f, -5.1f, -7.9f)]
    [InlineData(1366, 768, 1141.7f, 312.5f, -6.7f, 44.5f)]
    [InlineData(1920, 1080, 1919.99f, 0.01f, -1919.5f, 1079.5f)]
    [InlineData(1280, 720, float.MaxValue, float.MaxValue, 0f, 0f)]
    public void Placing_and_moving_in_one_step_read_and_write_as_the_screen_position_does(int w, int h, float x, float y, float dx, float dy)
    {
        using var ui = new UiFixture(w, h);
        var parent = ui.Widget("labels", new Vector2(30f, 40f), new Vector2(600f, 400f));
        RectTransform Label(string name)
        {
            var rt = ui.Scene.CreateGameObject(name, parent.Transform).AddComponent<RectTransform>();
            rt.Pivot = new Vector2(0.5f, 1.5f);
            rt.AnchoredPosition = new Vector2(3f, 4f);
            return rt;
        }
        var stepwise = Label("stepwise");
        var together = Label("together");

        stepwise.ScreenPosition = new Vector2(x, y);
        var read = stepwise.ScreenPosition;
        // The += reads the position back and writes the sum, so it carries the rounding of the
        // first write. PlaceAt and MoveBy must reproduce that exactly, since the vectors are
        // compared without a tolerance.
        stepwise.ScreenPosition += new Vector2(dx, dy);
        var landed = together.PlaceAt(new Vector2(x, y));
        together.MoveBy(new Vector2(dx, dy));

        Assert.Equal(read, landed);
        Assert.Equal(stepwise.AnchoredPosition, together.AnchoredPosition);
    }
}
