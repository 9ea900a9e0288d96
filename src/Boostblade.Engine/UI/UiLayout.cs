using System.Numerics;

namespace Boostblade.Engine.UI;

/// <summary>
/// Where a widget's parent lays out its children: the parent's rectangle in its own (unscaled) units and the
/// map from those units to window pixels, screen = Offset + p × Scale.
/// </summary>
internal readonly record struct UiLayout(Vector2 RectMin, Vector2 RectSize, Vector2 Offset, Vector2 Scale)
{
    /// <summary>The whole window as a canvas of reference units.</summary>
    public static UiLayout ForScreen(Vector2 screen)
    {
        float s = Canvas.ScaleFor(screen);
        return new UiLayout(Vector2.Zero, screen / s, Vector2.Zero, new Vector2(s));
    }

    /// <summary>A point of this layout's units in window pixels.</summary>
    public Vector2 ToScreen(Vector2 p) => Offset + (p * Scale);
}
