using System.Numerics;

namespace Boostblade.Engine.Input;

/// <summary>
/// The input of the current frame as game code reads it. A device backend or an input script feeds it at the
/// start of each frame, and game code cannot tell which did. Reading and feeding never allocate.
/// </summary>
public sealed class InputState
{
    /// <summary>The axis that D or Right pushes to +1 and A or Left to −1.</summary>
    public const string HorizontalAxis = "Horizontal";

    /// <summary>The axis that W or Up pushes to +1 and S or Down to −1.</summary>
    public const string VerticalAxis = "Vertical";

    /// <summary>The axis holding the horizontal mouse movement of this frame.</summary>
    public const string MouseXAxis = "Mouse X";

    /// <summary>The axis holding the vertical mouse movement of this frame.</summary>
    public const string MouseYAxis = "Mouse Y";

    /// <summary>How far the pad's stick must be pushed to count as the player using the pad.</summary>
    public const float PadActivity = 0.5f;

    private const int ExpectedButtonEventsPerFrame = 8;
    private const int ExpectedPointersPerFrame = 4;

    private readonly bool[] held = new bool[KeyNames.Count];
    private readonly bool[] pressed = new bool[KeyNames.Count];
    private readonly bool[] released = new bool[KeyNames.Count];
    private readonly bool[] padHeld = new bool[PadButtonNames.Count];
    private readonly bool[] padPressed = new bool[PadButtonNames.Count];
    private readonly bool[] padReleased = new bool[PadButtonNames.Count];
    private readonly List<ButtonEvent> buttonEvents = new(ExpectedButtonEventsPerFrame);
    private readonly List<PointerSample> pointers = new(ExpectedPointersPerFrame);
    private readonly List<string> uiClicks = new(ExpectedButtonEventsPerFrame);

    // Whether a key or a pad button went down this frame: a screen that waits for any press asks once, not per key.
    private bool keyWentDown;
    private bool padButtonWentDown;

    /// <summary>
    /// Whether anything was pressed this frame: a key, a pad button, a mouse button or a touch, or an on-screen
    /// button of a script (a screen that any press moves on from).
    /// </summary>
    public bool AnyPressed
    {
        get
        {
            if (keyWentDown || padButtonWentDown)
            {
                return true;
            }
            for (int i = 0; i < pointers.Count; i++)
            {
                if (pointers[i].Pressed)
                {
                    return true;
                }
            }
            for (int i = 0; i < buttonEvents.Count; i++)
            {
                if (buttonEvents[i].Down)
                {
                    return true;
                }
            }
            return uiClicks.Count > 0;
        }
    }

    /// <summary>The mouse movement of this frame, in pixels; positive Y is upward.</summary>
    public Vector2 MouseDelta { get; private set; }

    /// <summary>
    /// The on-screen joystick as set by a backend or script (x horizontal, y vertical, each −1..1), or null while
    /// nothing has set it; the on-screen joystick reports this value whenever it is present.
    /// </summary>
    public Vector2? JoystickOverride { get; private set; }

    /// <summary>
    /// The pad's left stick (x right, y forward, each −1..1, held within the unit circle), as set by a backend or
    /// script; it keeps its value until set again, and is zero while no pad is connected.
    /// </summary>
    public Vector2 PadStick { get; private set; }

    /// <summary>
    /// Where the mouse cursor is, in window pixels (x right, y down), or null while the device reports none
    /// (headless, a script, or a cursor outside the window). Kept from frame to frame until the device says otherwise.
    /// </summary>
    public Vector2? MousePosition { get; private set; }

    /// <summary>The kind of device that last pressed something or moved a stick; the keyboard until then.</summary>
    public InputDeviceKind LastDevice { get; private set; }

    /// <summary>
    /// The on-screen button events of this frame, in the order they happened, for the UI layer to dispatch.
    /// Index it rather than enumerate it through the interface, which would allocate.
    /// </summary>
    public IReadOnlyList<ButtonEvent> ButtonEvents => buttonEvents;

    /// <summary>
    /// The clicks on named buttons of this frame, in order: those a script asks for, then those the interface saw a
    /// pointer make (written back so that a recording replays them; clicks made through the focus come from keys
    /// or pad buttons, which are recorded themselves). Index it.
    /// </summary>
    public IReadOnlyList<string> UiClicks => uiClicks;

    /// <summary>The pointers a device saw this frame (index it; enumerating the interface allocates).</summary>
    public IReadOnlyList<PointerSample> Pointers => pointers;

    /// <summary>Whether <paramref name="key"/> is held down.</summary>
    public bool GetKey(Key key) => held[(int)key];

    /// <summary>Whether <paramref name="key"/> went down during this frame.</summary>
    public bool GetKeyDown(Key key) => pressed[(int)key];

    /// <summary>Whether <paramref name="key"/> came up during this frame.</summary>
    public bool GetKeyUp(Key key) => released[(int)key];

    /// <summary>Whether pad button <paramref name="button"/> is held down.</summary>
    public bool GetPadButton(PadButton button) => padHeld[(int)button];

    /// <summary>Whether pad button <paramref name="button"/> went down during this frame.</summary>
    public bool GetPadButtonDown(PadButton button) => padPressed[(int)button];

    /// <summary>Whether pad button <paramref name="button"/> came up during this frame.</summary>
    public bool GetPadButtonUp(PadButton button) => padReleased[(int)button];

    /// <summary>
    /// The value of a named axis: <see cref="HorizontalAxis"/> and <see cref="VerticalAxis"/> from the keyboard,
    /// −1, 0 or 1; <see cref="MouseXAxis"/> and <see cref="MouseYAxis"/> from this frame's mouse movement.
    /// </summary>
    /// <exception cref="ArgumentException">The axis is not one of those four.</exception>
    public float GetAxis(string name) => name switch
    {
        HorizontalAxis => KeyAxis(Key.D, Key.Right, Key.A, Key.Left),
        VerticalAxis => KeyAxis(Key.W, Key.Up, Key.S, Key.Down),
        MouseXAxis => MouseDelta.X,
        MouseYAxis => MouseDelta.Y,
        _ => throw new ArgumentException(
            $"unknown input axis '{name}'; the axes are {HorizontalAxis}, {VerticalAxis}, {MouseXAxis} and {MouseYAxis}",
            nameof(name)),
    };

    /// <summary>Starts a new frame: forgets the previous frame's key edges, mouse movement and button events.</summary>
    public void BeginFrame()
    {
        Array.Clear(pressed);
        Array.Clear(released);
        Array.Clear(padPressed);
        Array.Clear(padReleased);
        keyWentDown = false;
        padButtonWentDown = false;
        MouseDelta = Vector2.Zero;
        buttonEvents.Clear();
        pointers.Clear();
        uiClicks.Clear();
    }

    /// <summary>
    /// Records that <paramref name="key"/> is now down or up. A change is an edge of this frame; setting the state
    /// it already has is no event. A key can go down and up within one frame, and both edges are kept.
    /// </summary>
    public void SetKey(Key key, bool down)
    {
        if (Toggle(held, pressed, released, (int)key, down))
        {
            keyWentDown = true;
            LastDevice = InputDeviceKind.Keyboard;
        }
    }

    /// <summary>
    /// Records that pad button <paramref name="button"/> is now down or up, with the same edge rules as
    /// <see cref="SetKey"/>.
    /// </summary>
    public void SetPadButton(PadButton button, bool down)
    {
        if (Toggle(padHeld, padPressed, padReleased, (int)button, down))
        {
            padButtonWentDown = true;
            LastDevice = InputDeviceKind.Pad;
        }
    }

    /// <summary>
    /// Sets the pad's left stick from this frame on, each axis clamped to −1..1 and the whole held within the unit
    /// circle (a value that is not a number counts as centred), so that anything recorded from it is a valid
    /// script value. Pushing it past <see cref="PadActivity"/> makes the pad the last device used.
    /// </summary>
    public void SetPadStick(float x, float y)
    {
        var v = new Vector2(ClampUnit(x), ClampUnit(y));
        float length = v.Length();
        PadStick = length > 1f ? v / length : v;
        if (length > PadActivity)
        {
            LastDevice = InputDeviceKind.Pad;
        }
    }

    /// <summary>Sets where the mouse cursor is, or null when it is not over the window.</summary>
    public void SetMousePosition(Vector2? position) => MousePosition = position;

    /// <summary>Adds mouse movement to this frame's total; positive Y is upward.</summary>
    public void AddMouseDelta(float dx, float dy) => MouseDelta += new Vector2(dx, dy);

    /// <summary>
    /// Sets the on-screen joystick from this frame on, each axis clamped to −1..1 (a value that is not a number
    /// counts as centred), so that anything recorded from it is a valid script value.
    /// </summary>
    public void SetJoystick(float x, float y) => JoystickOverride = new Vector2(ClampUnit(x), ClampUnit(y));

    /// <summary>Adds a pointer as a device saw it this frame.</summary>
    public void AddPointer(PointerSample pointer)
    {
        pointers.Add(pointer);
        if (pointer.Pressed)
        {
            LastDevice = InputDeviceKind.Pointer;
        }
    }

    /// <summary>Adds an on-screen button event to this frame.</summary>
    public void AddButtonEvent(string name, bool down)
    {
        ArgumentNullException.ThrowIfNull(name);
        buttonEvents.Add(new ButtonEvent(name, down));
        if (down)
        {
            LastDevice = InputDeviceKind.Pointer;
        }
    }

    /// <summary>Adds a click on the button named <paramref name="name"/> to this frame.</summary>
    public void AddUiClick(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        uiClicks.Add(name);
    }

    /// <summary>Sets one held flag and notes its edge; true when it went down.</summary>
    private static bool Toggle(bool[] heldFlags, bool[] downEdges, bool[] upEdges, int index, bool down)
    {
        if (heldFlags[index] == down)
        {
            return false;
        }

        heldFlags[index] = down;
        if (down)
        {
            downEdges[index] = true;
        }
        else
        {
            upEdges[index] = true;
        }
        return down;
    }

    private float KeyAxis(Key positive, Key positiveAlternative, Key negative, Key negativeAlternative)
    {
        var value = 0f;
        if (held[(int)positive] || held[(int)positiveAlternative])
        {
            value += 1f;
        }

        if (held[(int)negative] || held[(int)negativeAlternative])
        {
            value -= 1f;
        }

        return value;
    }

    private static float ClampUnit(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, -1f, 1f);
}
