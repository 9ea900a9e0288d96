/*
 * Pins the text format that InputScript.Parse accepts and the exact errors it gives. A line holds
 * a frame number, an event kind and its arguments; events keep the order of the text, and frame
 * numbers may repeat but not fall. Button and ui names come from the names object passed in, so a
 * line can be valid for one game and refused for another. A bad line throws InputScriptException
 * with the file name, the line number counted from 1 and what was expected. Load takes the text
 * from disk and uses the path as that name.
 */
using System.Numerics;
using Boostblade.Engine.Input;

namespace Boostblade.Engine.Tests.Input;

public class InputScriptTests
{
    [Fact]
    public void Every_kind_of_line_reads_with_comments_blank_lines_and_spacing_ignored()
    {
        // The text mixes the spacing that must be accepted: tabs, double spaces, blank lines and a
        // comment after an event. 1e1 checks that exponents are read, giving 10.
        const string text = """
            # opening moves
            0 dt 0.016666668

            0 key W down   # forward
            0	joystick  -0.25 1
            3 button boost down
            3 mouse -4.5 1e1
            3 key LeftShift up
            12 button target up
            12 dt 0.05
            13 pad South down
            13 padstick 0.5 -1
            14 pad DpadUp up
            14 ui next
            """;

        // With Windows line ends, a carriage return left on the last word would turn 'down' into
        // an unknown word and fail the parse.
        var script = InputScript.Parse(text.Replace("\n", "\r\n"), "opening.txt", TestScriptNames.Robot);

        // Events of one frame stay in the order they were written and are not grouped by kind: in
        // frame 12 the button comes before the delta, in frame 0 the delta comes first.
        Assert.Equal(
            [
                new InputScriptEvent(0, InputScriptEventKind.FrameDelta, Seconds: 0.016666668f),
                new InputScriptEvent(0, InputScriptEventKind.Key, Key: Key.W, Down: true),
                new InputScriptEvent(0, InputScriptEventKind.Joystick, Value: new Vector2(-0.25f, 1f)),
                new InputScriptEvent(3, InputScriptEventKind.Button, Button: "boost", Down: true),
                new InputScriptEvent(3, InputScriptEventKind.Mouse, Value: new Vector2(-4.5f, 10f)),
                new InputScriptEvent(3, InputScriptEventKind.Key, Key: Key.LeftShift, Down: false),
                new InputScriptEvent(12, InputScriptEventKind.Button, Button: "target", Down: false),
                new InputScriptEvent(12, InputScriptEventKind.FrameDelta, Seconds: 0.05f),
                new InputScriptEvent(13, InputScriptEventKind.Pad, Down: true, Pad: PadButton.South),
                new InputScriptEvent(13, InputScriptEventKind.PadStick, Value: new Vector2(0.5f, -1f)),
                new InputScriptEvent(14, InputScriptEventKind.Pad, Down: false, Pad: PadButton.DpadUp),
                new InputScriptEvent(14, InputScriptEventKind.Ui, Button: "next"),
            ],
            script.Events);
        Assert.Equal(14, script.LastFrame);
    }

    [Fact]
    public void A_script_of_comments_only_has_no_events()
    {
        var script = InputScript.Parse("# nothing yet\n\n   \n", "empty.txt", TestScriptNames.Robot);

        Assert.Empty(script.Events);
        // Frame numbers start at 0, so -1 says there is no last frame, and a loop from 0 up to
        // LastFrame does not run.
        Assert.Equal(-1, script.LastFrame);
    }

    /// <summary>
    /// Several cases are values that .NET parsing alone could let through. Enum.TryParse accepts
    /// '3' and 'W,A', so key names need a stricter check. NaN and Infinity parse as floats, and
    /// 1e39 is too large for a float, so being a number is not enough. '0,5' must fail whatever the
    /// culture of the machine. Names are case-sensitive, as 'w', 'Key', 'Boost' and 'south' show,
    /// and a word left over after a complete event is an error too.
    /// </summary>
    [Theory]
    [InlineData("W key W down", "expected a frame number, got 'W'")]
    [InlineData("-1 key W down", "expected a frame number, got '-1'")]
    [InlineData("1.5 key W down", "expected a frame number, got '1.5'")]
    [InlineData("99999999999 key W down", "expected a frame number, got '99999999999'")]
    [InlineData("4", "expected an event (key, joystick, button, mouse, dt, pad, padstick or ui) after the frame number, got the end of the line")]
    [InlineData("4 press W", "expected an event (key, joystick, button, mouse, dt, pad, padstick or ui), got 'press'")]
    [InlineData("4 Key W down", "expected an event (key, joystick, button, mouse, dt, pad, padstick or ui), got 'Key'")]
    [InlineData("4 key Foo down", "expected a key name such as W, Space or LeftShift, got 'Foo'")]
    [InlineData("4 key w down", "expected a key name such as W, Space or LeftShift, got 'w'")]
    [InlineData("4 key 3 down", "expected a key name such as W, Space or LeftShift, got '3'")]
    [InlineData("4 key W,A down", "expected a key name such as W, Space or LeftShift, got 'W,A'")]
    [InlineData("4 key", "expected a key name such as W, Space or LeftShift, got the end of the line")]
    [InlineData("4 key W pressed", "expected down or up, got 'pressed'")]
    [InlineData("4 key W", "expected down or up, got the end of the line")]
    [InlineData("4 key W down now", "expected the end of the line, got 'now'")]
    [InlineData("4 button jump down", "expected a button name (boost, shoot, sword or target), got 'jump'")]
    [InlineData("4 button Boost down", "expected a button name (boost, shoot, sword or target), got 'Boost'")]
    [InlineData("4 button sword sideways", "expected down or up, got 'sideways'")]
    [InlineData("4 joystick 1.5 0", "expected a joystick value between -1 and 1, got '1.5'")]
    [InlineData("4 joystick 0 -1.01", "expected a joystick value between -1 and 1, got '-1.01'")]
    [InlineData("4 joystick NaN 0", "expected a joystick value between -1 and 1, got 'NaN'")]
    [InlineData("4 joystick 0,5 0", "expected a joystick value between -1 and 1, got '0,5'")]
    [InlineData("4 joystick 0.5", "expected a joystick value between -1 and 1, got the end of the line")]
    [InlineData("4 mouse left 0", "expected a mouse movement in pixels, got 'left'")]
    [InlineData("4 mouse 1 Infinity", "expected a mouse movement in pixels, got 'Infinity'")]
    [InlineData("4 mouse 1 1e39", "expected a mouse movement in pixels, got '1e39'")]
    [InlineData("4 dt 0", "expected a frame delta in seconds, greater than 0 and at most 1, got '0'")]
    [InlineData("4 dt -0.01", "expected a frame delta in seconds, greater than 0 and at most 1, got '-0.01'")]
    [InlineData("4 dt 1.5", "expected a frame delta in seconds, greater than 0 and at most 1, got '1.5'")]
    [InlineData("4 dt 1/60", "expected a frame delta in seconds, greater than 0 and at most 1, got '1/60'")]
    [InlineData("4 dt", "expected a frame delta in seconds, greater than 0 and at most 1, got the end of the line")]
    [InlineData("4 pad A down", "expected a pad button name such as South, Start or DpadUp, got 'A'")]
    [InlineData("4 pad south down", "expected a pad button name such as South, Start or DpadUp, got 'south'")]
    [InlineData("4 pad Start", "expected down or up, got the end of the line")]
    [InlineData("4 padstick 0 2", "expected a stick value between -1 and 1, got '2'")]
    [InlineData("4 padstick 0", "expected a stick value between -1 and 1, got the end of the line")]
    [InlineData("4 ui retry", "expected a ui button name (next or close), got 'retry'")]
    [InlineData("4 ui", "expected a ui button name (next or close), got the end of the line")]
    [InlineData("4 ui next down", "expected the end of the line, got 'down'")]
    [InlineData("2 key W down", "expected a frame number of at least 3, since lines are in frame order, got 2")]
    public void A_malformed_line_is_reported_with_the_file_its_line_and_what_was_expected(string line, string expectation)
    {
        // The tested line is the fourth, after a comment, a blank line and an event, so the
        // reported number must count lines that give no event. The event at frame 3 is what makes
        // '2 key W down' go backwards, while cases at frame 4 are in order.
        var text = "# recorded\n\n3 key A down\n" + line + "\n5 key A up\n";

        var error = Assert.Throws<InputScriptException>(() => InputScript.Parse(text, "match.txt", TestScriptNames.Robot));

        // The whole message is compared, so a change of wording in the parser has to be made in
        // the cases above as well.
        Assert.Equal($"input script match.txt, line 4: {expectation}", error.Message);
        Assert.Equal(4, error.LineNumber);
        Assert.Equal("match.txt", error.FileName);
    }

    [Theory]
    [InlineData("1 button boost down", "expected a button name, but this game names none, got 'boost'")]
    [InlineData("1 ui next", "expected a ui button name, but this game names none, got 'next'")]
    public void A_game_that_names_no_buttons_lets_no_script_press_one(string line, string expectation)
    {
        var error = Assert.Throws<InputScriptException>(() => InputScript.Parse(line, "bare.txt", InputScriptNames.None));

        Assert.Equal($"input script bare.txt, line 1: {expectation}", error.Message);
    }

    [Fact]
    public void Load_reads_a_file_and_names_it_by_its_path_in_errors()
    {
        using var folder = new TempFolder();
        var good = folder.File("good.txt");
        var bad = folder.File("bad.txt");
        File.WriteAllText(good, "0 key Space down\n1 key Space up\n");
        File.WriteAllText(bad, "0 key Space down\n1 key Spacebar up\n");

        Assert.Equal(2, InputScript.Load(good, TestScriptNames.Robot).Events.Count);
        var error = Assert.Throws<InputScriptException>(() => InputScript.Load(bad, TestScriptNames.Robot));
        // The name in the message is the full path as passed to Load, not just bad.txt. Only the
        // start is compared, because the wording after it is pinned by the malformed line cases.
        Assert.StartsWith($"input script {bad}, line 2: ", error.Message);
    }
}
