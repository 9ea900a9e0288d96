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

    private const int ExpectedButtonEventsPerFrame = 8;
    private const int ExpectedPointersPerFrame = 4;

    private readonly bool[] held = new bool[KeyNames.Count];
    private readonly bool[] pressed = new bool[KeyNames.Count];
    private readonly bool[] released = new bool[KeyNames.Count];
    private readonly List<ButtonEvent> buttonEvents = new(ExpectedButtonEventsPerFrame);
    private readonly List<PointerSample> pointers = new(ExpectedPointersPerFrame);

    /// <summary>The mouse movement of this frame, in pixels; positive Y is upward.</summary>
    public Vector2 MouseDelta { get; private set; }

    /// <summary>
    /// The on-screen joystick as set by a backend or script (x horizontal, y vertical, each −1..1), or null while
    /// nothing has set it; the on-screen joystick reports this value whenever it is present.
    /// </summary>
    public Vector2? JoystickOverride { get; private set; }

    /// <summary>
    /// The on-screen button events of this frame, in the order they happened, for the UI layer to dispatch.
    /// Index it rather than enumerate it through the interface, which would allocate.
    /// </summary>
    public IReadOnlyList<ButtonEvent> ButtonEvents => buttonEvents;

    /// <summary>The pointers a device saw this frame (index it; enumerating the interface allocates).</summary>
    public IReadOnlyList<PointerSample> Pointers => pointers;

    /// <summary>Whether <paramref name="key"/> is held down.</summary>
    public bool GetKey(Key key) => held[(int)key];

    /// <summary>Whether <paramref name="key"/> went down during this frame.</summary>
    public bool GetKeyDown(Key key) => pressed[(int)key];

    /// <summary>Whether <paramref name="key"/> came up during this frame.</summary>
    public bool GetKeyUp(Key key) => released[(int)key];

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
        MouseDelta = Vector2.Zero;
        buttonEvents.Clear();
        pointers.Clear();
    }

    /// <summary>
    /// Records that <paramref name="key"/> is now down or up. A change is an edge of this frame; setting the state
    /// it already has is no event. A key can go down and up within one frame, and both edges are kept.
    /// </summary>
    public void SetKey(Key key, bool down)
    {
        var index = (int)key;
        if (held[index] == down)
        {
            return;
        }

        held[index] = down;
        if (down)
        {
            pressed[index] = true;
        }
        else
        {
            released[index] = true;
        }
    }

    /// <summary>Adds mouse movement to this frame's total; positive Y is upward.</summary>
    public void AddMouseDelta(float dx, float dy) => MouseDelta += new Vector2(dx, dy);

    /// <summary>
    /// Sets the on-screen joystick from this frame on, each axis clamped to −1..1 (a value that is not a number
    /// counts as centred), so that anything recorded from it is a valid script value.
    /// </summary>
    public void SetJoystick(float x, float y) => JoystickOverride = new Vector2(ClampUnit(x), ClampUnit(y));

    /// <summary>Adds a pointer as a device saw it this frame.</summary>
    public void AddPointer(PointerSample pointer) => pointers.Add(pointer);

    /// <summary>Adds an on-screen button event to this frame.</summary>
    public void AddButtonEvent(string name, bool down)
    {
        ArgumentNullException.ThrowIfNull(name);
        buttonEvents.Add(new ButtonEvent(name, down));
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
