/*
 * Checks that InputScriptRecorder writes live input as script text which InputScriptPlayer turns
 * back into the same input. The main test feeds random frames to one InputState, records them,
 * replays the parsed text into a second one and compares a description of every frame. Other tests
 * pin the written text, the refused arguments and that steady running allocates nothing. Within a
 * frame the order is BeginFrame, then the input, then Record, because the next BeginFrame drops
 * the edges that Record has to see.
 */
using System.Text;
using Boostblade.Engine.Input;
using Boostblade.Engine.Platform;

namespace Boostblade.Engine.Tests.Input;

// In the allocation group: one of its tests counts the bytes recording and replaying allocate.
[Collection(AllocationCheckGroup.Name)]
public class InputScriptRecorderTests
{
    private const int Frames = 600;
    private const float DefaultDelta = 1f / 60f;

    private static readonly Key[] PlayedKeys = [Key.W, Key.A, Key.S, Key.D, Key.Space, Key.LeftShift, Key.Alpha1, Key.F12];
    private static readonly PadButton[] PlayedPadButtons = [PadButton.South, PadButton.Start, PadButton.DpadLeft];

    [Fact]
    public void A_recorded_session_replays_to_the_same_input_and_delta_every_frame()
    {
        var live = new InputState();
        var text = new StringWriter();
        var recorder = new InputScriptRecorder(text);
        // The fixed seed gives the same session on every run, so a failure can be repeated.
        var random = new RandomSource(2024);
        var recorded = new List<string>();
        for (var frame = 0; frame < Frames; frame++)
        {
            live.BeginFrame();
            var delta = FeedLiveFrame(live, random, frame);
            recorder.Record(frame, delta, live);
            recorded.Add(Describe(live, delta));
        }

        // A StringWriter can still be read after it is disposed, so the text stays available
        // below.
        recorder.Dispose();

        var player = new InputScriptPlayer(InputScript.Parse(text.ToString(), "session.txt", TestScriptNames.Robot));
        var replayed = new InputState();
        var replay = new List<string>();
        for (var frame = 0; frame < Frames; frame++)
        {
            // The live session starts at DefaultDelta, so falling back to it gives the recorded
            // value even if no dt line was written for the first frames.
            var delta = player.FrameDeltaAt(frame) ?? DefaultDelta;
            replayed.BeginFrame();
            player.Apply(frame, replayed);
            replay.Add(Describe(replayed, delta));
        }

        Assert.Equal(recorded, replay);
    }

    [Fact]
    public void Only_changes_are_written_and_a_hitch_longer_than_a_second_is_written_as_one()
    {
        var input = new InputState();
        var text = new StringWriter();
        var recorder = new InputScriptRecorder(text);

        input.BeginFrame();
        input.SetKey(Key.W, true);
        input.SetJoystick(0.5f, 0f);
        recorder.Record(0, 0.02f, input);
        // Frame 1 sets the same values again and must leave no line.
        input.BeginFrame();
        input.SetKey(Key.W, true);
        input.SetJoystick(0.5f, 0f);
        recorder.Record(1, 0.02f, input);
        input.BeginFrame();
        input.SetKey(Key.W, false);
        // The delta is limited to 1 because the parser refuses a dt above that, and the recording
        // could not be read back.
        recorder.Record(2, 2.5f, input);
        input.BeginFrame();
        // The new delta is compared with the 1 that was written, not with the 2.5 that was passed
        // in, so no second dt line follows.
        recorder.Record(3, 1f, input);

        Assert.Equal("0 dt 0.02\n0 joystick 0.5 0\n0 key W down\n2 dt 1\n2 key W up\n", text.ToString());
    }

    [Fact]
    public void Frames_out_of_order_and_non_positive_deltas_are_refused()
    {
        var input = new InputState();
        var recorder = new InputScriptRecorder(new StringWriter());
        recorder.Record(5, DefaultDelta, input);

        // A recording may start at any frame, here 5, but the same number cannot come twice. The
        // two calls below use the valid frame 6, so only their deltas can be at fault.
        Assert.Throws<InvalidOperationException>(() => recorder.Record(5, DefaultDelta, input));
        Assert.Throws<ArgumentOutOfRangeException>(() => recorder.Record(6, 0f, input));
        // NaN needs its own case: comparisons with it are false, so a plain check for delta <= 0
        // would let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => recorder.Record(6, float.NaN, input));
    }

    [Fact]
    public void Feeding_reading_recording_and_replaying_a_frame_allocate_nothing()
    {
        var live = new InputState();
        var replayed = new InputState();
        // Stream.Null discards the output, so no growing text is counted as an allocation of the
        // recorder.
        var recorder = new InputScriptRecorder(new StreamWriter(Stream.Null));
        var script = new StringBuilder();
        for (var frame = 0; frame < 200; frame++)
        {
            // Space changes on every frame, so each replayed frame has an edge, a mouse move and a
            // button event to apply. The script is built and parsed before measuring, as both
            // allocate.
            script.Append($"{frame} key Space {(frame % 2 == 0 ? "down" : "up")}\n{frame} mouse 1.5 -2\n{frame} button boost down\n");
        }

        var player = new InputScriptPlayer(InputScript.Parse(script.ToString(), "steady.txt", TestScriptNames.Robot));
        var sink = 0f;

        void RunFrame(int frame)
        {
            live.BeginFrame();
            live.SetKey(Key.Space, frame % 2 == 0);
            live.AddMouseDelta(1.5f, -2f);
            // The remainder is taken first, giving 0, 1/3 and 2/3 in turn, so the recorder has a
            // new joystick value to write each frame.
            live.SetJoystick(frame % 3 / 3f, -0.25f);
            live.AddButtonEvent("boost", true);
            live.SetPadButton(PadButton.South, frame % 3 == 0);
            live.SetPadStick(frame % 5 / 5f, 0.5f);
            sink += live.GetAxis("Horizontal") + live.GetAxis("Mouse X") + live.ButtonEvents.Count;
            recorder.Record(frame, frame % 4 == 0 ? DefaultDelta : 0.02f, live);
            replayed.BeginFrame();
            sink += player.FrameDeltaAt(frame) ?? DefaultDelta;
            player.Apply(frame, replayed);
        }

        // Long enough for the writer to have filled and flushed its buffer, which it allocates on first use.
        for (var frame = 0; frame < 50; frame++)
        {
            RunFrame(frame);
        }

        AllocationCheck.NothingAllocated(() =>
        {
            // Counting goes on from 50 because the recorder and the player both refuse to go back
            // to an earlier frame.
            for (var frame = 50; frame < 200; frame++)
            {
                RunFrame(frame);
            }
            return 150;
        });
        // Using the sum keeps the reads in RunFrame from being work without a result.
        Assert.NotEqual(0f, sink);
    }

    // One frame of a player who presses, holds, taps and drags things at random, as a window session would.
    private static float FeedLiveFrame(InputState input, RandomSource random, int frame)
    {
        foreach (var key in PlayedKeys)
        {
            var roll = random.Range(0, 20);
            if (roll == 0)
            {
                input.SetKey(key, !input.GetKey(key));
            }
            else if (roll == 1)
            {
                // A change and back within the frame, and now and then once more.
                input.SetKey(key, !input.GetKey(key));
                // Two flips end where the key began, so only the edges show that it moved. A third
                // flip ends in the other state with both edges set, and the replay must tell these
                // cases apart.
                input.SetKey(key, !input.GetKey(key));
                if (random.Range(0, 2) == 0)
                {
                    input.SetKey(key, !input.GetKey(key));
                }
            }
        }

        if (random.Range(0, 3) == 0)
        {
            input.AddMouseDelta(random.Range(-40f, 40f), random.Range(-40f, 40f));
            // The second move makes the frame's total a sum with a long fraction, so the text must
            // carry enough digits to give back the same float.
            input.AddMouseDelta(random.Range(-1f, 1f) / 3f, 0.1f);
        }

        if (random.Range(0, 10) == 0)
        {
            // The second value can pass 1, but a script accepts only -1 to 1. The replay can match
            // only if the live state already holds the limited value.
            input.SetJoystick(random.Range(-1f, 1f), random.Range(-1.5f, 1.5f));
        }

        if (random.Range(0, 10) == 0)
        {
            input.SetPadStick(random.Range(-1f, 1f), random.Range(-1.5f, 1.5f));
        }

        foreach (var button in PlayedPadButtons)
        {
            var roll = random.Range(0, 15);
            if (roll == 0)
            {
                input.SetPadButton(button, !input.GetPadButton(button));
            }
            else if (roll == 1)
            {
                input.SetPadButton(button, !input.GetPadButton(button));
                input.SetPadButton(button, !input.GetPadButton(button));
            }
        }

        if (random.Range(0, 30) == 0)
        {
            // Names are drawn from the list the parser is given later, since it refuses others.
            input.AddUiClick(TestScriptNames.Robot.UiButtons[random.Range(0, TestScriptNames.Robot.UiButtons.Count)]);
        }

        if (random.Range(0, 8) == 0)
        {
            var name = TestScriptNames.Robot.Buttons[random.Range(0, TestScriptNames.Robot.Buttons.Count)];
            input.AddButtonEvent(name, true);
            // The second event may be another down: button events are a plain list, so repeats
            // must survive as well.
            input.AddButtonEvent(name, random.Range(0, 2) == 0);
        }

        // The first 25 frames of every 50 share one delta and the rest vary, which covers a steady
        // delta, constant change and the return to the default.
        return frame % 50 < 25 ? DefaultDelta : random.Range(0.001f, 0.1f);
    }

    private static string Describe(InputState input, float delta)
    {
        var description = new StringBuilder();
        // The R format writes a float so that it reads back unchanged, which keeps rounding from
        // hiding a difference. A joystick that was not set prints as empty text.
        description.Append($"dt {delta:R}; mouse {input.MouseDelta.X:R} {input.MouseDelta.Y:R}; joystick {input.JoystickOverride?.X:R} {input.JoystickOverride?.Y:R};");
        // Going through the keys by number covers them all only while the enum runs from 0 without
        // gaps. Keys outside PlayedKeys are included, so a stray one in the replay would show.
        for (var i = 0; i < KeyNames.Count; i++)
        {
            var key = (Key)i;
            if (input.GetKey(key) || input.GetKeyDown(key) || input.GetKeyUp(key))
            {
                description.Append($" {key}:{(input.GetKey(key) ? "held" : "")}{(input.GetKeyDown(key) ? "+down" : "")}{(input.GetKeyUp(key) ? "+up" : "")}");
            }
        }

        description.Append($" padstick {input.PadStick.X:R} {input.PadStick.Y:R};");
        for (var i = 0; i < PadButtonNames.Count; i++)
        {
            var button = (PadButton)i;
            if (input.GetPadButton(button) || input.GetPadButtonDown(button) || input.GetPadButtonUp(button))
            {
                description.Append($" {button}:{(input.GetPadButton(button) ? "held" : "")}{(input.GetPadButtonDown(button) ? "+down" : "")}{(input.GetPadButtonUp(button) ? "+up" : "")}");
            }
        }

        // List order is part of the description, so events replayed in another order fail the
        // comparison.
        for (var i = 0; i < input.ButtonEvents.Count; i++)
        {
            description.Append($" {input.ButtonEvents[i]}");
        }

        for (var i = 0; i < input.UiClicks.Count; i++)
        {
            description.Append($" ui {input.UiClicks[i]}");
        }

        return description.ToString();
    }
}
