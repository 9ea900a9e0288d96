using Boostblade.Engine.Core;

namespace Boostblade.Engine.UI;

/// <summary>An on-screen stick: dragging inside its area gives −1..1 on each axis, back to 0 on release.</summary>
public sealed class Joystick : Component
{
    /// <summary>Left (−1) to right (+1).</summary>
    public float Horizontal { get; internal set; }

    /// <summary>Down (−1) to up (+1).</summary>
    public float Vertical { get; internal set; }
}
