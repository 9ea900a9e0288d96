using System.Numerics;
using Boostblade.Engine.Core;

namespace Boostblade.Engine.UI;

/// <summary>A widget's rectangle on its canvas, in 1280×720 reference units.</summary>
public sealed class RectTransform : Component
{
    /// <summary>Anchor corners as fractions of the parent rectangle (0,0 top left; 1,1 bottom right).</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    /// <inheritdoc cref="AnchorMin"/>
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point of the rectangle its position refers to, as fractions of its size.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from the anchors, reference units.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size beyond the span of the anchors, reference units.</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);
}
