namespace Boostblade.Engine.Input;

/// <summary>
/// A scripted input session: an immutable list of events in frame order, read from text with one event a line.
/// </summary>
/// <remarks>
/// Each line is a frame number (0 is the first frame) followed by one event:
/// <code>
/// FRAME key KEY down|up        a key such as W, Space or LeftShift goes down or up
/// FRAME joystick X Z           the on-screen joystick, horizontal and vertical -1..1, from that frame on
/// FRAME button NAME down|up    a pointer on the on-screen button boost, shoot, sword or target
/// FRAME mouse DX DY            mouse movement in that frame
/// FRAME dt SECONDS             the frame delta from that frame on, greater than 0 and at most 1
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
    internal const string DownWord = "down";
    internal const string UpWord = "up";

    private readonly InputScriptEvent[] events;

    private InputScript(InputScriptEvent[] events)
    {
        this.events = events;
    }

    /// <summary>The on-screen buttons a script can press.</summary>
    public static IReadOnlyList<string> ButtonNames { get; } = ["boost", "shoot", "sword", "target"];

    /// <summary>Whether <paramref name="name"/> is one of <see cref="ButtonNames"/>; asked per pointer press, so it allocates nothing.</summary>
    public static bool IsButtonName(string name)
    {
        var names = ButtonNames;
        for (int i = 0; i < names.Count; i++)
        {
            if (names[i] == name)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The events in frame order.</summary>
    public IReadOnlyList<InputScriptEvent> Events => events;

    /// <summary>The last frame that has an event, or −1 for a script without events.</summary>
    public int LastFrame => events.Length == 0 ? -1 : events[^1].Frame;

    /// <summary>Reads the script in the file at <paramref name="path"/>; errors name the file by that path.</summary>
    /// <exception cref="InputScriptException">A line is malformed.</exception>
    public static InputScript Load(string path) => Parse(File.ReadAllText(path), path);

    /// <summary>Reads a script from <paramref name="text"/>; errors name it <paramref name="fileName"/>.</summary>
    /// <exception cref="InputScriptException">A line is malformed.</exception>
    public static InputScript Parse(string text, string fileName)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(fileName);
        return new InputScript(new InputScriptParser(fileName).Parse(text));
    }
}
