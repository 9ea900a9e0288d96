namespace Boostblade.Engine.Input;

/// <summary>Which kind of device the player used last, for showing the controls of that device.</summary>
public enum InputDeviceKind
{
    /// <summary>The keyboard (and the mouse's movement).</summary>
    Keyboard,

    /// <summary>A gamepad.</summary>
    Pad,

    /// <summary>A mouse button or a touch on the screen.</summary>
    Pointer,
}
