/*
 * Turns script text into the event array that a player later steps through. Parse strips the
 * comment from each line, splits the rest into words and hands it to ParseEvent, which reads a
 * frame number, a kind word and then that kind's arguments. The argument readers take words
 * through Next, which moves a cursor shared by the whole instance, so the order of the calls is
 * the grammar. Parsing stops at the first bad line: Error stamps the exception with the file name
 * and the current line number, and no events are returned.
 */
using System.Globalization;
using System.Numerics;

namespace Boostblade.Engine.Input;

/// <summary>
/// Reads the text of an input script, one line at a time, into events; any line it cannot read becomes an
/// <see cref="InputScriptException"/> saying what was expected there.
/// </summary>
internal sealed class InputScriptParser
{
    /// <summary>
    /// InputScriptRecorder caps the deltas it writes at the same value, so the two limits must
    /// change together or a recording could be rejected here.
    /// </summary>
    private const float MaxFrameDelta = 1f;
    private const string KeyExpected = "a key name such as W, Space or LeftShift";
    private const string PadExpected = "a pad button name such as South, Start or DpadUp";
    private const string StickExpected = "a stick value between -1 and 1";
    private const string JoystickExpected = "a joystick value between -1 and 1";
    private const string MouseExpected = "a mouse movement in pixels";
    private const string FrameDeltaExpected = "a frame delta in seconds, greater than 0 and at most 1";
    private const string EventExpected = "an event (key, joystick, button, mouse, dt, pad, padstick or ui)";

    /// <summary>
    /// The exponent is needed because the recorder's default float format writes small values as
    /// 1E-05. Spaces and thousands separators are refused.
    /// </summary>
    private const NumberStyles NumberStyle =
        NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent;

    private static readonly char[] Separators = [' ', '\t'];

    private readonly string fileName;
    private readonly InputScriptNames names;
    private readonly string buttonExpected;
    private readonly string uiExpected;
    /// <summary>
    /// Cursor state for the line being read, reset by Parse; one instance cannot run two parses at
    /// once.
    /// </summary>
    private int lineNumber;
    private string[] words = [];
    private int nextWord;

    public InputScriptParser(string fileName, InputScriptNames names)
    {
        this.fileName = fileName;
        this.names = names;
        buttonExpected = Expected("a button name", names.Buttons);
        uiExpected = Expected("a ui button name", names.UiButtons);
    }

    public InputScriptEvent[] Parse(string text)
    {
        var parsed = new List<InputScriptEvent>();
        var previousFrame = 0;
        lineNumber = 0;
        foreach (var rawLine in text.AsSpan().EnumerateLines())
        {
            // Counted before blank and comment-only lines are skipped, so that error messages
            // match the line in the file.
            lineNumber++;
            // A '#' starts a comment even in the middle of a word: "12 key W down # tap" leaves
            // the four words 12, key, W and down.
            var comment = rawLine.IndexOf('#');
            var line = comment >= 0 ? rawLine[..comment] : rawLine;
            words = line.ToString().Split(Separators, StringSplitOptions.RemoveEmptyEntries);
            nextWord = 0;
            if (words.Length == 0)
            {
                continue;
            }

            var scriptEvent = ParseEvent(previousFrame);
            previousFrame = scriptEvent.Frame;
            parsed.Add(scriptEvent);
        }

        return [.. parsed];
    }

    private InputScriptEvent ParseEvent(int previousFrame)
    {
        var frameWord = Next("a frame number");
        // NumberStyles.None allows digits only, so "-1", "+5" and a number too large for an int
        // all fail here, and a frame is never negative.
        if (!int.TryParse(frameWord, NumberStyles.None, CultureInfo.InvariantCulture, out var frame))
        {
            throw Error($"expected a frame number, got '{frameWord}'");
        }

        // InputScriptPlayer stops at the first event later than the frame it is asked for, so it
        // relies on this order. Equal frames are fine: after frame 10, another 10 passes and 9
        // throws.
        if (frame < previousFrame)
        {
            throw Error($"expected a frame number of at least {previousFrame}, since lines are in frame order, got {frame}");
        }

        var kindWord = Next($"{EventExpected} after the frame number");
        // Arguments are evaluated from left to right, and each reader consumes words, so swapping
        // Key and Down in a case would change the word order the script must use.
        InputScriptEvent result = kindWord switch
        {
            InputScript.KeyWord => new(frame, InputScriptEventKind.Key, Key: ParseKey(), Down: ParseDirection()),
            InputScript.JoystickWord => new(frame, InputScriptEventKind.Joystick, Value: ParseStick(JoystickExpected)),
            InputScript.ButtonWord => new(frame, InputScriptEventKind.Button, Button: ParseName(names.Buttons, buttonExpected), Down: ParseDirection()),
            InputScript.MouseWord => new(frame, InputScriptEventKind.Mouse, Value: ParseMouse()),
            InputScript.FrameDeltaWord => new(frame, InputScriptEventKind.FrameDelta, Seconds: ParseFrameDelta()),
            InputScript.PadWord => new(frame, InputScriptEventKind.Pad, Pad: ParsePadButton(), Down: ParseDirection()),
            InputScript.PadStickWord => new(frame, InputScriptEventKind.PadStick, Value: ParseStick(StickExpected)),
            InputScript.UiWord => new(frame, InputScriptEventKind.Ui, Button: ParseName(names.UiButtons, uiExpected)),
            _ => throw Error($"expected {EventExpected}, got '{kindWord}'"),
        };

        // Catches surplus words: "3 key W down up" fails on 'up'.
        if (nextWord < words.Length)
        {
            throw Error($"expected the end of the line, got '{words[nextWord]}'");
        }

        return result;
    }

    private Key ParseKey()
    {
        var word = Next(KeyExpected);
        return KeyNames.TryParse(word, out var key) ? key : throw Error($"expected {KeyExpected}, got '{word}'");
    }

    private bool ParseDirection()
    {
        var word = Next("down or up");
        return word switch
        {
            InputScript.DownWord => true,
            InputScript.UpWord => false,
            _ => throw Error($"expected down or up, got '{word}'"),
        };
    }

    private PadButton ParsePadButton()
    {
        var word = Next(PadExpected);
        return PadButtonNames.TryParse(word, out var button) ? button : throw Error($"expected {PadExpected}, got '{word}'");
    }

    // Names are kept as the declared string, so that events carry the one instance the interface compares with.
    private string ParseName(IReadOnlyList<string> allowed, string expected)
    {
        // The match is case-sensitive, and with no names declared any word ends in the error
        // below.
        var word = Next(expected);
        for (int i = 0; i < allowed.Count; i++)
        {
            if (allowed[i] == word)
            {
                return allowed[i];
            }
        }
        throw Error($"expected {expected}, got '{word}'");
    }

    private Vector2 ParseStick(string expected)
    {
        // Each axis is checked alone, so "1 1" passes although its length is about 1.41; for the
        // pad, SetPadStick later scales it to the unit circle.
        var x = ParseNumber(expected, static v => v >= -1f && v <= 1f);
        var y = ParseNumber(expected, static v => v >= -1f && v <= 1f);
        return new Vector2(x, y);
    }

    // "a button name (fire, jump or duck)", or a plain "names none" when the game declared none.
    private static string Expected(string what, IReadOnlyList<string> allowed)
    {
        if (allowed.Count == 0)
        {
            return $"{what}, but this game names none";
        }
        // Without this case a single name would read "( or fire)".
        if (allowed.Count == 1)
        {
            return $"{what} ({allowed[0]})";
        }
        return $"{what} ({string.Join(", ", allowed.Take(allowed.Count - 1))} or {allowed[^1]})";
    }

    private Vector2 ParseMouse()
    {
        // Zero and negative movement are valid. The finite test is what stops input such as 1e39,
        // which parses to infinity instead of failing.
        var dx = ParseNumber(MouseExpected, float.IsFinite);
        var dy = ParseNumber(MouseExpected, float.IsFinite);
        return new Vector2(dx, dy);
    }

    private float ParseFrameDelta() => ParseNumber(FrameDeltaExpected, static v => v > 0f && v <= MaxFrameDelta);

    // The tests are written so that a value that is not a number fails them.
    private float ParseNumber(string expected, Func<float, bool> isValid)
    {
        var word = Next(expected);
        // The invariant culture keeps '.' as the decimal point on every machine, matching what the
        // recorder writes.
        return float.TryParse(word, NumberStyle, CultureInfo.InvariantCulture, out var value) && isValid(value)
            ? value
            : throw Error($"expected {expected}, got '{word}'");
    }

    /// <summary>
    /// The cursor moves only when a word is left, so "5 key" reports the missing key name as the
    /// end of the line.
    /// </summary>
    private string Next(string expected) =>
        nextWord < words.Length ? words[nextWord++] : throw Error($"expected {expected}, got the end of the line");

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write "throw Error(...)" inside
    /// expressions and switch arms.
    /// </summary>
    private InputScriptException Error(string expectation) => new(fileName, lineNumber, expectation);
}
