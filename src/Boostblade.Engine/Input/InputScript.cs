namespace Boostblade.Engine.Input;

/// <summary>
/// A scripted input session: an immutable list of events in frame order, read from text with one event a line.
/// </summary>
/// <remarks>
/// Each line is a frame number (0 is the first frame) followed by one event:
/// <code>
/// FRAME key KEY down|up        a key such as W, Space or LeftShift goes down or up
/// FRAME joystick X Z           the on-screen joystick, horizontal and vertical -1..1, from that frame on
/// FRAME button NAME down|up    a pointer on the on-screen control of that name (the game declares the names)
/// FRAME mouse DX DY            mouse movement in that frame
/// FRAME dt SECONDS             the frame delta from that frame on, greater than 0 and at most 1
/// FRAME pad BUTTON down|up     a pad button such as South, Start or DpadUp goes down or up
/// FRAME padstick X Z           the pad's left stick, right and forward -1..1, from that frame on
/// FRAME ui NAME                a click on the visible button of that name (the game declares the names)
/// </code>
/// <c>#</c> starts a comment, blank lines are ignored and numbers use the invariant culture. Lines are in frame
/// order, as a recording writes them; events of one frame apply in the order of their lines.
/// </remarks>
public sealed class InputScript
{
    internal const string KeyWord = "key";
    internal const string JoystickWord = "joystick";
    internal const string ButtonWord = "button";
    internal const string MouseWord = "mouse";
    internal const string FrameDeltaWord = "dt";
    internal const string PadWord = "pad";
    internal const string PadStickWord = "padstick";
    internal const string UiWord = "ui";
    internal const string DownWord = "down";
    internal const string UpWord = "up";

    private readonly InputScriptEvent[] events;

    private InputScript(InputScriptEvent[] events)
    {
        this.events = events;
    }

    /// <summary>The events in frame order.</summary>
    public IReadOnlyList<InputScriptEvent> Events => events;

    /// <summary>The last frame that has an event, or −1 for a script without events.</summary>
    public int LastFrame => events.Length == 0 ? -1 : events[^1].Frame;

    /// <summary>
    /// Reads the script in the file at <paramref name="path"/>, whose button and ui lines may use
    /// <paramref name="names"/>; errors name the file by that path.
    /// </summary>
    /// <exception cref="InputScriptException">A line is malformed.</exception>
    public static InputScript Load(string path, InputScriptNames names) => Parse(File.ReadAllText(path), path, names);

    /// <summary>
    /// Reads a script from <paramref name="text"/>, whose button and ui lines may use <paramref name="names"/>;
    /// errors name it <paramref name="fileName"/>.
    /// </summary>
    /// <exception cref="InputScriptException">A line is malformed.</exception>
    public static InputScript Parse(string text, string fileName, InputScriptNames names)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(fileName);
        ArgumentNullException.ThrowIfNull(names);
        return new InputScript(new InputScriptParser(fileName, names).Parse(text));
    }
}
