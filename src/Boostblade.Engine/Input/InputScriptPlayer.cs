namespace Boostblade.Engine.Input;

/// <summary>
/// Plays an input script into an <see cref="InputState"/>, frame by frame. The runtime asks for a frame's delta
/// before its clock step and applies the frame's events at its input step; both move forward only.
/// </summary>
public sealed class InputScriptPlayer
{
    private readonly IReadOnlyList<InputScriptEvent> events;
    private int nextInput;
    private int nextFrameDelta;
    private int appliedFrame = -1;
    private int frameDeltaFrame;
    private float? frameDelta;

    /// <summary>Creates a player at the start of <paramref name="script"/>.</summary>
    public InputScriptPlayer(InputScript script)
    {
        ArgumentNullException.ThrowIfNull(script);
        events = script.Events;
        LastFrame = script.LastFrame;
    }

    /// <summary>The last frame the script has an event for.</summary>
    public int LastFrame { get; }

    /// <summary>Whether every event of the script has been applied.</summary>
    public bool IsFinished => nextInput >= events.Count;

    /// <summary>
    /// The frame delta in effect at <paramref name="frame"/>: the last <c>dt</c> event at or before it, or null
    /// while the script has set none and the caller's own delta applies.
    /// </summary>
    /// <exception cref="InvalidOperationException"><paramref name="frame"/> is before a frame already asked for.</exception>
    public float? FrameDeltaAt(int frame)
    {
        if (frame < frameDeltaFrame)
        {
            throw new InvalidOperationException($"the frame delta of frame {frame} was asked for after that of frame {frameDeltaFrame}");
        }

        frameDeltaFrame = frame;
        while (nextFrameDelta < events.Count && events[nextFrameDelta].Frame <= frame)
        {
            var scriptEvent = events[nextFrameDelta];
            if (scriptEvent.Kind == InputScriptEventKind.FrameDelta)
            {
                frameDelta = scriptEvent.Seconds;
            }

            nextFrameDelta++;
        }

        return frameDelta;
    }

    /// <summary>
    /// Applies the input events of <paramref name="frame"/>, in script order, to <paramref name="state"/> after the
    /// caller began the state's frame. Events of frames skipped since the last call are applied first, so none
    /// is lost.
    /// </summary>
    /// <exception cref="InvalidOperationException"><paramref name="frame"/> has already been applied.</exception>
    public void Apply(int frame, InputState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (frame <= appliedFrame)
        {
            throw new InvalidOperationException($"frame {frame} of the input script was applied after frame {appliedFrame}");
        }

        appliedFrame = frame;
        while (nextInput < events.Count && events[nextInput].Frame <= frame)
        {
            var scriptEvent = events[nextInput++];
            switch (scriptEvent.Kind)
            {
                case InputScriptEventKind.Key:
                    state.SetKey(scriptEvent.Key, scriptEvent.Down);
                    break;
                case InputScriptEventKind.Joystick:
                    state.SetJoystick(scriptEvent.Value.X, scriptEvent.Value.Y);
                    break;
                case InputScriptEventKind.Button:
                    state.AddButtonEvent(scriptEvent.Button!, scriptEvent.Down);
                    break;
                case InputScriptEventKind.Mouse:
                    state.AddMouseDelta(scriptEvent.Value.X, scriptEvent.Value.Y);
                    break;
                case InputScriptEventKind.Pad:
                    state.SetPadButton(scriptEvent.Pad, scriptEvent.Down);
                    break;
                case InputScriptEventKind.PadStick:
                    state.SetPadStick(scriptEvent.Value.X, scriptEvent.Value.Y);
                    break;
                case InputScriptEventKind.Ui:
                    state.AddUiClick(scriptEvent.Button!);
                    break;
                case InputScriptEventKind.FrameDelta:
                    // Frame deltas reach the clock through FrameDeltaAt, before the input step.
                    break;
            }
        }
    }
}
