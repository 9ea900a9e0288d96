using System.Numerics;

namespace Boostblade.Engine.UI;

/// <summary>A pointer (mouse button or touch) going down or up on a UI element.</summary>
public sealed class PointerEventData
{
    /// <summary>Which pointer: 0 for the mouse, touch ids above that.</summary>
    public int PointerId { get; init; }

    /// <summary>Position in screen pixels.</summary>
    public Vector2 Position { get; init; }
}
