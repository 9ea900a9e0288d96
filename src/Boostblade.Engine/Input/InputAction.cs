using System.Numerics;

namespace Boostblade.Engine.Input;

/// <summary>
/// One thing the player can do, as the game names it, bound to one key (which the player may change), to pad
/// buttons and to a direction of the pad's stick. Its state is worked out once a frame from the frame's input,
/// after the devices and the script fed it, so game code reads actions and never keys.
/// </summary>
public sealed class InputAction
{
    /// <summary>How far the stick must be pushed along the action's direction for the action to be held.</summary>
    public const float StickThreshold = 0.5f;

    private readonly PadButton[] padButtons;
    private bool stickHeld;

    internal InputAction(string name, string group, Key defaultKey, StickDirection stick, PadButton[] padButtons)
    {
        Name = name;
        Group = group;
        DefaultKey = defaultKey;
        Key = defaultKey;
        Stick = stick;
        this.padButtons = padButtons;
    }

    /// <summary>The action's name, as the game declared it.</summary>
    public string Name { get; }

    /// <summary>The set of actions this one shares keys with: no two actions of a group are bound to one key.</summary>
    public string Group { get; }

    /// <summary>The key the game binds the action to.</summary>
    public Key DefaultKey { get; }

    /// <summary>The key the action is bound to now.</summary>
    public Key Key { get; internal set; }

    /// <summary>The pad buttons that do the action.</summary>
    public IReadOnlyList<PadButton> PadButtons => padButtons;

    /// <summary>The direction of the pad's stick that does the action, or <see cref="StickDirection.None"/>.</summary>
    public StickDirection Stick { get; }

    /// <summary>Whether the key or a pad button is held, or the stick is pushed past the threshold.</summary>
    public bool Held { get; private set; }

    /// <summary>Whether the action started this frame (a quick tap within the frame counts).</summary>
    public bool Pressed { get; private set; }

    /// <summary>Whether the action ended this frame.</summary>
    public bool Released { get; private set; }

    /// <summary>How strongly the action is done, 0..1: 1 while the key or a button is held, else the stick's push.</summary>
    public float Value { get; private set; }

    internal void Update(InputState input)
    {
        bool held = input.GetKey(Key);
        bool pressed = input.GetKeyDown(Key);
        bool released = input.GetKeyUp(Key);
        for (int i = 0; i < padButtons.Length; i++)
        {
            var b = padButtons[i];
            held |= input.GetPadButton(b);
            pressed |= input.GetPadButtonDown(b);
            released |= input.GetPadButtonUp(b);
        }
        float push = StickPush(input.PadStick);
        bool stickNow = push > StickThreshold;
        pressed |= stickNow && !stickHeld;
        released |= stickHeld && !stickNow;
        stickHeld = stickNow;
        Value = held ? 1f : push;
        Held = held || stickNow;
        Pressed = pressed;
        Released = released;
    }

    private float StickPush(Vector2 stick) => Stick switch
    {
        StickDirection.Left => Math.Max(0f, -stick.X),
        StickDirection.Right => Math.Max(0f, stick.X),
        StickDirection.Up => Math.Max(0f, stick.Y),
        StickDirection.Down => Math.Max(0f, -stick.Y),
        _ => 0f,
    };
}
