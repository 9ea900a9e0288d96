/*
 * Pins down how InputState turns raw key, mouse, pointer, button and joystick calls into answers
 * for the current frame. The usual path is BeginFrame, then the Set and Add calls that feed the
 * frame, then the queries. BeginFrame divides what lasts one frame (key edges, mouse movement,
 * button events, presses) from what carries over (held keys and the joystick override). Each test
 * builds its own InputState, so nothing is shared between them.
 */
using System.Numerics;
using Boostblade.Engine.Input;

namespace Boostblade.Engine.Tests.Input;

public class InputStateTests
{
    [Fact]
    public void Key_edges_last_one_frame_while_the_held_state_persists()
    {
        var input = new InputState();

        input.BeginFrame();
        input.SetKey(Key.Space, true);
        Assert.True(input.GetKey(Key.Space));
        Assert.True(input.GetKeyDown(Key.Space));
        Assert.False(input.GetKeyUp(Key.Space));

        input.BeginFrame();
        // Setting a key that is already held must not raise a second down edge: the edge marks a
        // change of state, not the call.
        input.SetKey(Key.Space, true);
        Assert.True(input.GetKey(Key.Space));
        Assert.False(input.GetKeyDown(Key.Space));

        input.BeginFrame();
        input.SetKey(Key.Space, false);
        Assert.False(input.GetKey(Key.Space));
        Assert.True(input.GetKeyUp(Key.Space));

        // No key is set in this frame, so only BeginFrame can have cleared the up edge of the
        // frame before.
        input.BeginFrame();
        Assert.False(input.GetKeyUp(Key.Space));
        Assert.False(input.GetKey(Key.W));
    }

    [Fact]
    public void A_tap_within_one_frame_keeps_both_edges()
    {
        var input = new InputState();
        input.BeginFrame();

        // Both calls fall inside one frame. Comparing the held state at its start and end would
        // give false and false and lose the tap, so the edges have to be recorded as the calls
        // come in.
        input.SetKey(Key.LeftShift, true);
        input.SetKey(Key.LeftShift, false);

        Assert.True(input.GetKeyDown(Key.LeftShift));
        Assert.True(input.GetKeyUp(Key.LeftShift));
        Assert.False(input.GetKey(Key.LeftShift));
    }

    /// <summary>
    /// Two keys for the same direction do not add up: D with Right gives 1, not 2. Opposite keys
    /// cancel, also across the letter and arrow sets: S with Up gives 0 and leaves only Left's -1.
    /// </summary>
    [Theory]
    [InlineData(new Key[0], 0f, 0f)]
    [InlineData(new[] { Key.D }, 1f, 0f)]
    [InlineData(new[] { Key.Right }, 1f, 0f)]
    [InlineData(new[] { Key.A }, -1f, 0f)]
    [InlineData(new[] { Key.Left }, -1f, 0f)]
    [InlineData(new[] { Key.W }, 0f, 1f)]
    [InlineData(new[] { Key.Up }, 0f, 1f)]
    [InlineData(new[] { Key.S }, 0f, -1f)]
    [InlineData(new[] { Key.Down }, 0f, -1f)]
    [InlineData(new[] { Key.D, Key.Right, Key.W, Key.Up }, 1f, 1f)]
    [InlineData(new[] { Key.A, Key.D }, 0f, 0f)]
    [InlineData(new[] { Key.S, Key.Up, Key.Left }, -1f, 0f)]
    public void Movement_axes_follow_the_held_keys(Key[] keys, float horizontal, float vertical)
    {
        var input = new InputState();
        input.BeginFrame();
        foreach (var key in keys)
        {
            input.SetKey(key, true);
        }

        Assert.Equal(horizontal, input.GetAxis("Horizontal"));
        Assert.Equal(vertical, input.GetAxis("Vertical"));
    }

    [Fact]
    public void Mouse_axes_sum_the_movement_of_this_frame_only()
    {
        var input = new InputState();
        input.BeginFrame();
        // Several deltas in one frame are summed per axis: 3 + 2.5 = 5.5 and -1 + 4 = 3.
        input.AddMouseDelta(3f, -1f);
        input.AddMouseDelta(2.5f, 4f);

        Assert.Equal(5.5f, input.GetAxis("Mouse X"));
        Assert.Equal(3f, input.GetAxis("Mouse Y"));

        input.BeginFrame();
        Assert.Equal(Vector2.Zero, input.MouseDelta);
    }

    /// <summary>
    /// Axis names must match exactly, in case and spacing. A wrong one throws instead of reading 0,
    /// which would look like an axis at rest.
    /// </summary>
    [Theory]
    [InlineData("horizontal")]
    [InlineData("MouseX")]
    [InlineData("")]
    public void An_unknown_axis_is_a_programming_error_naming_it(string name)
    {
        var input = new InputState();

        var error = Assert.Throws<ArgumentException>(() => input.GetAxis(name));

        Assert.Contains($"'{name}'", error.Message);
    }

    [Fact]
    public void Button_events_last_one_frame_and_the_joystick_persists_clamped()
    {
        var input = new InputState();
        // Null means that no joystick position was set, which differs from a stick resting at (0,
        // 0).
        Assert.Null(input.JoystickOverride);
        input.BeginFrame();
        input.AddButtonEvent("boost", true);
        input.AddButtonEvent("shoot", false);
        // Each component is limited to -1..1, so 2 becomes 1, and NaN becomes 0 instead of
        // spreading into later sums.
        input.SetJoystick(2f, float.NaN);

        Assert.Equal([new ButtonEvent("boost", true), new ButtonEvent("shoot", false)], input.ButtonEvents);
        Assert.Equal(new Vector2(1f, 0f), input.JoystickOverride);

        input.BeginFrame();
        input.SetJoystick(-0.5f, -3f);
        Assert.Empty(input.ButtonEvents);
        Assert.Equal(new Vector2(-0.5f, -1f), input.JoystickOverride);
        // This frame sets no joystick at all, so the value read is the one carried over.
        input.BeginFrame();
        Assert.Equal(new Vector2(-0.5f, -1f), input.JoystickOverride);
    }

    /// <summary>
    /// Each row gives a label, the input to feed and whether it counts as a press. The two pointer
    /// rows differ only in the third argument of PointerSample: going down counts, staying down
    /// does not.
    /// </summary>
    public static TheoryData<string, Action<InputState>, bool> Presses => new()
    {
        { "key down", s => s.SetKey(Key.A, true), true },
        { "pad button down", s => s.SetPadButton(PadButton.South, true), true },
        { "mouse or touch down", s => s.AddPointer(new PointerSample(0, new Vector2(5f, 5f), true, true, false)), true },
        { "scripted on-screen button down", s => s.AddButtonEvent("boost", true), true },
        { "scripted click", s => s.AddUiClick("stage1"), true },
        { "pointer only held", s => s.AddPointer(new PointerSample(0, new Vector2(5f, 5f), false, true, false)), false },
        { "scripted button up", s => s.AddButtonEvent("boost", false), false },
        { "mouse moved", s => s.AddMouseDelta(3f, 1f), false },
        { "stick pushed", s => s.SetPadStick(1f, 0f), false },
        { "nothing", _ => { }, false },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void Any_press_counts_the_frame_something_went_down_only(string what, Action<InputState> act, bool pressed)
    {
        var input = new InputState();
        input.BeginFrame();
        act(input);
        // Compared inside Assert.True so that a failure shows the row's label.
        Assert.True(pressed == input.AnyPressed, what);

        // A key still held next frame, or let go, is no new press.
        input.BeginFrame();
        // Feeds the held state back unchanged: true in the "key down" row, false in the others.
        input.SetKey(Key.A, input.GetKey(Key.A));
        Assert.False(input.AnyPressed);
        input.SetKey(Key.A, false);
        Assert.False(input.AnyPressed);
    }
}
