using System.Globalization;
using System.Numerics;

namespace Boostblade.Engine.Input;

/// <summary>
/// Writes a live session as an input script: after each frame's input has been gathered, what changed in the
/// <see cref="InputState"/> and the frame delta, so that playing the script back reproduces every frame's input
/// and clock exactly. Recording a frame does not allocate.
/// </summary>
public sealed class InputScriptRecorder : IDisposable
{
    private const float MaxFrameDelta = 1f;

    // Enough for the longest number either format writes.
    private const int NumberBufferLength = 32;

    private readonly TextWriter writer;
    private readonly bool ownsWriter;
    private readonly bool[] held = new bool[KeyNames.Count];
    private readonly bool[] padHeld = new bool[PadButtonNames.Count];
    private readonly char[] numberBuffer = new char[NumberBufferLength];
    private Vector2? joystick;
    private Vector2 padStick;
    private float? frameDelta;
    private int lastFrame = -1;

    /// <summary>Creates a recorder that writes to <paramref name="writer"/>, which the caller keeps and closes.</summary>
    public InputScriptRecorder(TextWriter writer)
        : this(writer, false)
    {
    }

    private InputScriptRecorder(TextWriter writer, bool ownsWriter)
    {
        ArgumentNullException.ThrowIfNull(writer);
        this.writer = writer;
        this.ownsWriter = ownsWriter;
    }

    /// <summary>Creates a recorder that writes a new script file at <paramref name="path"/>, closed on dispose.</summary>
    public static InputScriptRecorder Create(string path) => new(new StreamWriter(path, append: false), true);

    /// <summary>
    /// Records <paramref name="frame"/>: the frame delta the clock was given, if it changed, then the joystick and the
    /// pad's stick if they changed, the key and pad button changes, the mouse movement, the button events and the
    /// clicks on named buttons of <paramref name="state"/>. Call it
    /// once for every frame, in order, after the frame's input was fed. A delta above the script limit of one
    /// second is written as one second, which any clock capped below that steps identically.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="delta"/> is not greater than zero.</exception>
    /// <exception cref="InvalidOperationException"><paramref name="frame"/> is not after the last recorded one.</exception>
    public void Record(int frame, float delta, InputState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (!(delta > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(delta), delta, "a frame delta must be greater than zero");
        }

        if (frame <= lastFrame)
        {
            throw new InvalidOperationException($"frame {frame} was recorded after frame {lastFrame}");
        }

        lastFrame = frame;
        delta = Math.Min(delta, MaxFrameDelta);
        if (frameDelta != delta)
        {
            frameDelta = delta;
            BeginLine(frame, InputScript.FrameDeltaWord);
            WriteNumber(delta);
            EndLine();
        }

        if (state.JoystickOverride is { } value && joystick != value)
        {
            joystick = value;
            BeginLine(frame, InputScript.JoystickWord);
            WriteNumber(value.X);
            writer.Write(' ');
            WriteNumber(value.Y);
            EndLine();
        }

        if (state.PadStick != padStick)
        {
            padStick = state.PadStick;
            BeginLine(frame, InputScript.PadStickWord);
            WriteNumber(padStick.X);
            writer.Write(' ');
            WriteNumber(padStick.Y);
            EndLine();
        }

        RecordKeys(frame, state);
        RecordPad(frame, state);

        if (state.MouseDelta != Vector2.Zero)
        {
            BeginLine(frame, InputScript.MouseWord);
            WriteNumber(state.MouseDelta.X);
            writer.Write(' ');
            WriteNumber(state.MouseDelta.Y);
            EndLine();
        }

        var buttonEvents = state.ButtonEvents;
        for (var i = 0; i < buttonEvents.Count; i++)
        {
            WriteToggle(frame, InputScript.ButtonWord, buttonEvents[i].Name, buttonEvents[i].Down);
        }

        var clicks = state.UiClicks;
        for (var i = 0; i < clicks.Count; i++)
        {
            BeginLine(frame, InputScript.UiWord);
            writer.Write(clicks[i]);
            EndLine();
        }
    }

    /// <summary>Pushes what was recorded so far to the underlying writer's destination.</summary>
    public void Flush() => writer.Flush();

    /// <summary>Flushes, and closes the file if this recorder opened it.</summary>
    public void Dispose()
    {
        writer.Flush();
        if (ownsWriter)
        {
            writer.Dispose();
        }
    }

    private void RecordKeys(int frame, InputState state)
    {
        for (var i = 0; i < held.Length; i++)
        {
            var key = (Key)i;
            RecordChanges(frame, InputScript.KeyWord, KeyNames.NameOf(key), ref held[i], state.GetKey(key), state.GetKeyDown(key), state.GetKeyUp(key));
        }
    }

    private void RecordPad(int frame, InputState state)
    {
        for (var i = 0; i < padHeld.Length; i++)
        {
            var button = (PadButton)i;
            RecordChanges(frame, InputScript.PadWord, PadButtonNames.NameOf(button), ref padHeld[i],
                state.GetPadButton(button), state.GetPadButtonDown(button), state.GetPadButtonUp(button));
        }
    }

    private void RecordChanges(int frame, string kind, string name, ref bool wasHeld, bool isHeld, bool pressed, bool released)
    {
        if (!pressed && !released)
        {
            return;
        }

        // Within a frame a key can only alternate from its previous state, so the edges and the final state
        // say how many times it did; replaying that many changes gives back both edges of a quick tap.
        var bothEdges = pressed && released;
        var changes = !bothEdges ? 1 : wasHeld == isHeld ? 2 : 3;
        var down = wasHeld;
        for (var change = 0; change < changes; change++)
        {
            down = !down;
            WriteToggle(frame, kind, name, down);
        }

        wasHeld = isHeld;
    }

    private void WriteToggle(int frame, string kind, string name, bool down)
    {
        BeginLine(frame, kind);
        writer.Write(name);
        writer.Write(' ');
        writer.Write(down ? InputScript.DownWord : InputScript.UpWord);
        EndLine();
    }

    private void BeginLine(int frame, string kind)
    {
        frame.TryFormat(numberBuffer, out var written, default, CultureInfo.InvariantCulture);
        writer.Write(numberBuffer.AsSpan(0, written));
        writer.Write(' ');
        writer.Write(kind);
        writer.Write(' ');
    }

    // The default float format is the shortest text that reads back as the same value.
    private void WriteNumber(float value)
    {
        value.TryFormat(numberBuffer, out var written, default, CultureInfo.InvariantCulture);
        writer.Write(numberBuffer.AsSpan(0, written));
    }

    private void EndLine() => writer.Write('\n');
}
