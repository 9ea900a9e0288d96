/*
 * Checks how an on-screen joystick turns a pointer drag, or a value set on the input, into
 * Horizontal and Vertical. A press inside the stick's area ties the pointer to it, later moves set
 * the value from the offset to the centre, and the release sets it to zero. The result is also
 * visible as JoystickOverride on the runtime's input.
 */
using System.Numerics;
using Boostblade.Engine.UI;

namespace Boostblade.Engine.Tests.UI;

public class JoystickTests
{
    private static Joystick NewStick(UiFixture ui) =>
        ui.Widget("stick", new Vector2(100f, 400f), new Vector2(200f, 200f)).AddComponent<Joystick>();

    // Drag from the centre (200, 500) of a 200-unit stick to an offset → horizontal, vertical.
    [Theory]
    [InlineData(100f, 0f, 1f, 0f)]
    [InlineData(-50f, 0f, -0.5f, 0f)]
    [InlineData(0f, -100f, 0f, 1f)]
    [InlineData(0f, 30f, 0f, -0.3f)]
    [InlineData(400f, 0f, 1f, 0f)]
    [InlineData(100f, -100f, 0.70710677f, 0.70710677f)]
    public void A_drag_maps_to_minus_one_to_one_within_the_unit_circle(float dx, float dy, float h, float v)
    {
        using var ui = new UiFixture();
        var stick = NewStick(ui);

        ui.Pointers.Down(new Vector2(200f, 500f));
        ui.Frame();
        // The offset is divided by the radius of 100 and y is flipped, so 30 down gives -0.3.
        // Longer offsets are cut to length 1: (100, -100) has length 141.4 and gives 0.7071 on
        // both axes.
        ui.Pointers.Move(new Vector2(200f + dx, 500f + dy));
        ui.Frame();

        Assert.Equal(h, stick.Horizontal, 4);
        Assert.Equal(v, stick.Vertical, 4);
    }

    [Fact]
    public void The_stick_follows_its_pointer_outside_its_area_and_centres_on_release()
    {
        using var ui = new UiFixture(1920, 1080);
        var stick = NewStick(ui);

        // At scale 1.5 the stick covers x 150 to 450 and y 600 to 900, so this is its centre. The
        // move ends 600 pixels away, far past the radius of 150.
        ui.Pointers.Down(new Vector2(300f, 750f));
        ui.Frame();
        ui.Pointers.Move(new Vector2(900f, 750f));
        ui.Frame();
        Assert.Equal(1f, stick.Horizontal, 4);

        ui.Pointers.Up();
        ui.Frame();
        Assert.Equal(0f, stick.Horizontal);
        Assert.Equal(0f, stick.Vertical);
        // After a release the override is zero, not null as it is when the stick was never
        // pressed.
        Assert.Equal(Vector2.Zero, ui.Runtime.Input.JoystickOverride);
    }

    [Fact]
    public void A_press_outside_the_stick_does_not_move_it()
    {
        using var ui = new UiFixture();
        var stick = NewStick(ui);

        ui.Pointers.Down(new Vector2(600f, 500f));
        ui.Frame();
        ui.Pointers.Move(new Vector2(200f, 500f));
        ui.Frame();

        Assert.Equal(0f, stick.Horizontal);
        // The drag ends on the centre, where a stick that had taken the pointer would read 0 as
        // well. The null override is what shows that it did not.
        Assert.Null(ui.Runtime.Input.JoystickOverride);
    }

    // How the stick is kept from play: not drawn from the start, hidden after a frame, switched off itself.
    [Theory]
    [InlineData("hidden from the start")]
    [InlineData("hidden later")]
    [InlineData("switched off")]
    public void Only_a_shown_stick_that_is_on_takes_the_value(string how)
    {
        using var ui = new UiFixture();
        var stick = NewStick(ui);
        var o = stick.GameObject;
        if (how == "hidden from the start")
        {
            o.SetActive(false);
        }
        ui.Frame();
        if (how == "hidden later")
        {
            o.SetActive(false);
        }
        else if (how == "switched off")
        {
            stick.Enabled = false;
        }

        ui.Runtime.Input.SetJoystick(0.5f, 0f);
        ui.Frame();
        Assert.Equal(0f, stick.Horizontal);

        // Both switches are turned on whichever one the row turned off, and the value is set anew
        // for the next frame.
        o.SetActive(true);
        stick.Enabled = true;
        ui.Runtime.Input.SetJoystick(0.5f, 0f);
        ui.Frame();
        Assert.Equal(0.5f, stick.Horizontal);
    }

    [Fact]
    public void A_scripted_value_drives_the_stick()
    {
        using var ui = new UiFixture();
        var stick = NewStick(ui);

        // This value is about 1.03 long and still arrives unchanged: the cut to the unit circle
        // seen with drags does not apply here.
        ui.Runtime.Input.SetJoystick(-0.25f, 1f);
        ui.Frame();

        Assert.Equal(-0.25f, stick.Horizontal);
        Assert.Equal(1f, stick.Vertical);
    }
}
