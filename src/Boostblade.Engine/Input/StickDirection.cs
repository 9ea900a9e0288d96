namespace Boostblade.Engine.Input;

/// <summary>A direction of the pad's left stick that an action answers to.</summary>
public enum StickDirection
{
    /// <summary>The stick plays no part in the action.</summary>
    None,

    /// <summary>Pushed left (negative x).</summary>
    Left,

    /// <summary>Pushed right (positive x).</summary>
    Right,

    /// <summary>Pushed forward (positive y).</summary>
    Up,

    /// <summary>Pulled back (negative y).</summary>
    Down,
}
