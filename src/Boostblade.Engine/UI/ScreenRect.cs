using System.Numerics;

namespace Boostblade.Engine.UI;

/// <summary>A rectangle in window pixels, x right and y down from the top left.</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    /// <summary>The top left corner.</summary>
    public Vector2 Min => new(X, Y);

    /// <summary>The bottom right corner.</summary>
    public Vector2 Max => new(X + Width, Y + Height);

    /// <summary>The centre.</summary>
    public Vector2 Center => new(X + (Width * 0.5f), Y + (Height * 0.5f));

    /// <summary>Whether every coordinate is a finite number (a widget parked at infinity is not).</summary>
    public bool IsFinite => float.IsFinite(X) && float.IsFinite(Y) && float.IsFinite(Width) && float.IsFinite(Height);

    /// <summary>Whether <paramref name="point"/> lies inside (edges at the top and left count, at the bottom and right not).</summary>
    public bool Contains(Vector2 point) =>
        point.X >= X && point.Y >= Y && point.X < X + Width && point.Y < Y + Height;

    /// <summary>Whether the rectangle shares any area with <paramref name="other"/>.</summary>
    public bool Overlaps(ScreenRect other) =>
        X < other.X + other.Width && other.X < X + Width && Y < other.Y + other.Height && other.Y < Y + Height;
}
