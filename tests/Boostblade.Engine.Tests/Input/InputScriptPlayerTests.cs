/*
 * Checks that InputScriptPlayer puts the events of a parsed InputScript into an InputState at
 * their frames. Each test parses a short script; most then call BeginFrame and Apply for a frame
 * and read the state. BeginFrame drops edges, mouse movement, button events and clicks, while held
 * keys and sticks stay. Frame deltas are asked for separately through FrameDeltaAt, and both calls
 * need frames in rising order, though only FrameDeltaAt may repeat one.
 */
using System.Numerics;
using Boostblade.Engine.Input;

namespace Boostblade.Engine.Tests.Input;

public class InputScriptPlayerTests
{
    [Fact]
    public void Key_events_give_the_edges_of_their_frames_and_the_held_state_between()
    {
        var script = InputScript.Parse(
            """
            1 key Space down
            3 key Space up
            5 key Space down
            5 key Space up
            """,
            "tap.txt",
            TestScriptNames.Robot);
        var player = new InputScriptPlayer(script);
        var input = new InputState();
        var frames = new List<(bool Held, bool Down, bool Up)>();

        // The loop runs one frame past the last event, so the final row shows that the edges of
        // the tap in frame 5 are gone again.
        for (var frame = 0; frame <= 6; frame++)
        {
            input.BeginFrame();
            player.Apply(frame, input);
            frames.Add((input.GetKey(Key.Space), input.GetKeyDown(Key.Space), input.GetKeyUp(Key.Space)));
        }

        Assert.Equal(
            [
                (false, false, false),
                (true, true, false),
                (true, false, false),
                (false, false, true),
                (false, false, false),
                (false, true, true),
                (false, false, false),
            ],
            frames);
        Assert.True(player.IsFinished);
    }

    [Fact]
    public void Joystick_mouse_and_button_events_land_in_their_frame()
    {
        var script = InputScript.Parse(
            """
            0 joystick 0.5 -1
            2 mouse 3 -2
            2 mouse 1 1
            2 button shoot down
            2 button shoot up
            """,
            "aim.txt",
            TestScriptNames.Robot);
        var player = new InputScriptPlayer(script);
        var input = new InputState();

        input.BeginFrame();
        player.Apply(0, input);
        Assert.Equal(new Vector2(0.5f, -1f), input.JoystickOverride);

        input.BeginFrame();
        player.Apply(1, input);
        Assert.Equal(Vector2.Zero, input.MouseDelta);
        Assert.Empty(input.ButtonEvents);

        input.BeginFrame();
        player.Apply(2, input);
        // Mouse events of one frame add up: 3 + 1 = 4 and -2 + 1 = -1. Button events are kept as a
        // list in script order instead, so a down and an up in one frame both arrive.
        Assert.Equal(new Vector2(4f, -1f), input.MouseDelta);
        Assert.Equal([new ButtonEvent("shoot", true), new ButtonEvent("shoot", false)], input.ButtonEvents);
        // The joystick was set in frame 0 only and holds until another event changes it.
        Assert.Equal(new Vector2(0.5f, -1f), input.JoystickOverride);
    }

    [Fact]
    public void Pad_stick_and_click_events_land_in_their_frame_and_the_stick_keeps_its_value()
    {
        var script = InputScript.Parse(
            """
            0 padstick 0 1
            1 pad Start down
            1 ui close
            2 pad Start up
            """,
            "pad.txt",
            TestScriptNames.Robot);
        var player = new InputScriptPlayer(script);
        var input = new InputState();

        input.BeginFrame();
        player.Apply(0, input);
        Assert.Equal(new Vector2(0f, 1f), input.PadStick);
        // Stick movement alone is enough to make the pad the last used device.
        Assert.Equal(InputDeviceKind.Pad, input.LastDevice);

        input.BeginFrame();
        player.Apply(1, input);
        Assert.True(input.GetPadButtonDown(PadButton.Start));
        Assert.Equal(["close"], input.UiClicks);

        input.BeginFrame();
        player.Apply(2, input);
        Assert.Equal((false, true), (input.GetPadButton(PadButton.Start), input.GetPadButtonUp(PadButton.Start)));
        // A click lasts for its own frame, unlike the stick below, which keeps its value.
        Assert.Empty(input.UiClicks);
        Assert.Equal(new Vector2(0f, 1f), input.PadStick);
    }

    [Fact]
    public void The_frame_delta_is_the_callers_until_set_and_then_holds_until_changed()
    {
        var script = InputScript.Parse("2 dt 0.02\n2 key A down\n4 dt 0.04\n", "clock.txt", TestScriptNames.Robot);
        var player = new InputScriptPlayer(script);

        // Null means no dt line has been reached, so the caller uses its own delta. Frame 2 gives
        // 0.02 both times it is asked, and frame 9, past the last event, still gives 0.04. Apply
        // is not called, so the deltas do not depend on it.
        float?[] deltas = [player.FrameDeltaAt(0), player.FrameDeltaAt(1), player.FrameDeltaAt(2), player.FrameDeltaAt(2), player.FrameDeltaAt(3), player.FrameDeltaAt(4), player.FrameDeltaAt(9)];

        Assert.Equal([null, null, 0.02f, 0.02f, 0.02f, 0.04f, 0.04f], deltas);
    }

    [Fact]
    public void Events_of_skipped_frames_are_applied_rather_than_lost()
    {
        var player = new InputScriptPlayer(InputScript.Parse("1 key A down\n2 key B down\n", "skip.txt", TestScriptNames.Robot));
        var input = new InputState();

        input.BeginFrame();
        // The first call is for frame 3, so the events of frames 1 and 2 both land there, as edges
        // of that frame.
        player.Apply(3, input);

        Assert.True(input.GetKeyDown(Key.A));
        Assert.True(input.GetKeyDown(Key.B));
    }

    [Fact]
    public void Going_back_a_frame_is_refused()
    {
        var player = new InputScriptPlayer(InputScript.Parse("1 key A down\n", "back.txt", TestScriptNames.Robot));
        var input = new InputState();
        player.Apply(2, input);
        player.FrameDeltaAt(2);

        // Apply refuses even the frame it has just done, while FrameDeltaAt refuses only an
        // earlier one.
        Assert.Throws<InvalidOperationException>(() => player.Apply(2, input));
        Assert.Throws<InvalidOperationException>(() => player.FrameDeltaAt(1));
    }
}
