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

    /// <summary>The left shoulder button, above the left trigger.</summary>
    LeftShoulder,

    /// <summary>The right shoulder button, above the right trigger.</summary>
    RightShoulder,

    /// <summary>The left trigger, read as a button.</summary>
    LeftTrigger,

    /// <summary>The right trigger, read as a button.</summary>
    RightTrigger,

    /// <summary>The small button left of centre.</summary>
    Select,

    /// <summary>The small button right of centre.</summary>
    Start,

    /// <summary>The left stick pressed in.</summary>
    LeftStick,

    /// <summary>The right stick pressed in.</summary>
    RightStick,

    /// <summary>The d-pad pushed up.</summary>
    DpadUp,

    /// <summary>The d-pad pushed down.</summary>
    DpadDown,

    /// <summary>The d-pad pushed left.</summary>
    DpadLeft,

    /// <summary>The d-pad pushed right.</summary>
    DpadRight,
}
