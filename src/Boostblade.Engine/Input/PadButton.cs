namespace Boostblade.Engine.Input;

/// <summary>
/// A button of a gamepad, named by its place on the pad rather than by its label (which differs between
/// makers). Input scripts name pad buttons exactly as these members are spelled.
/// </summary>
/// <remarks>Members are numbered densely from zero, so a button can index per-button state.</remarks>
public enum PadButton
{
    /// <summary>The bottom face button.</summary>
    South,

    /// <summary>The right face button.</summary>
    East,

    /// <summary>The left face button.</summary>
    West,

    /// <summary>The top face button.</summary>
    North,

    LeftShoulder,
    RightShoulder,
    LeftTrigger,
    RightTrigger,

    /// <summary>The small button left of centre.</summary>
    Select,

    /// <summary>The small button right of centre.</summary>
    Start,

    /// <summary>The left stick pressed in.</summary>
    LeftStick,

    /// <summary>The right stick pressed in.</summary>
    RightStick,

    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
}
