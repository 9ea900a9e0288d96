using System.Numerics;
using Boostblade.Engine.Core;

namespace Boostblade.Engine.UI;

/// <summary>
/// A widget's rectangle, laid out inside the rectangle of the nearest ancestor that has one (or the canvas) in
/// 1280×720 reference units, y down. The object's local scale (x, y) scales the rectangle and everything below
/// it about its pivot. Switched off (<see cref="Component.Enabled"/> false), the widget and everything below it are
/// left out of the layout: not drawn and not hit, while the objects stay active. A HUD that parks hundreds of widgets
/// at once switches them off this way, so that the layout does not walk what nobody can see.
/// </summary>
public sealed class RectTransform : Component
{
    /// <summary>Anchor corners as fractions of the parent rectangle (0,0 top left; 1,1 bottom right).</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    /// <inheritdoc cref="AnchorMin"/>
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point of the rectangle its position refers to, as fractions of its size (0,0 top left).</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from the anchors, reference units, y down.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size beyond the span of the anchors, reference units.</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>
    /// Where the pivot lies on the screen, window pixels. Setting it moves the widget there (a label that follows a
    /// world point sets it from <see cref="Rendering.Camera.WorldToScreenPoint"/>); a point far outside the
    /// window, up to the largest float, simply hides the widget.
    /// </summary>
    public Vector2 ScreenPosition
    {
        get => ScreenPositionIn(ParentLayout());
        set => SetScreenPositionIn(ParentLayout(), value);
    }

    /// <summary>
    /// Set <see cref="ScreenPosition"/> to <paramref name="value"/> and return it as it then reads (the same point to a
    /// float's rounding), working out the parent's layout once for both: a label that follows a world point and then
    /// asks whether its pivot landed on the screen.
    /// </summary>
    public Vector2 PlaceAt(Vector2 value)
    {
        var parent = ParentLayout();
        SetScreenPositionIn(parent, value);
        return ScreenPositionIn(parent);
    }

    /// <summary>Move the pivot by <paramref name="offset"/> window pixels (<c>ScreenPosition += offset</c>, the parent's layout worked out once).</summary>
    public void MoveBy(Vector2 offset)
    {
        var parent = ParentLayout();
        SetScreenPositionIn(parent, ScreenPositionIn(parent) + offset);
    }

    /// <summary>Fill the parent rectangle exactly.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Anchor and pivot at one point of the parent (fractions), with a fixed size and offset.</summary>
    public void Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        AnchoredPosition = position;
        SizeDelta = size;
    }

    /// <summary>The rectangle on the screen, window pixels, as laid out now.</summary>
    public ScreenRect GetScreenRect()
    {
        Resolve(ParentLayout(), Transform.LocalScale, out _, out var rect);
        return rect;
    }

    /// <summary>The rectangle and its drawing scale as the UI system last laid it out this frame.</summary>
    internal ScreenRect LaidOutRect { get; private set; }

    /// <summary>Pixels per reference unit (y axis) at which the widget was laid out; scales text and outlines.</summary>
    internal float LaidOutScale { get; private set; } = 1f;

    /// <summary>
    /// How much wider than <see cref="LaidOutScale"/> the widget is drawn: 1 unless it or a parent is scaled
    /// unevenly, as a caption that widens while it flattens away is.
    /// </summary>
    internal float LaidOutStretch { get; private set; } = 1f;

    /// <summary>
    /// Lay out inside <paramref name="parent"/>: the layout this widget's children use, and its screen rectangle. The
    /// object's <paramref name="localScale"/> comes from the caller, which holds the transform already (reaching it
    /// from here reads the object too, one more cache miss per widget in a large HUD).
    /// </summary>
    internal void Resolve(in UiLayout parent, Vector3 localScale, out UiLayout own, out ScreenRect rect)
    {
        var anchorMin = parent.RectMin + (AnchorMin * parent.RectSize);
        var anchorMax = parent.RectMin + (AnchorMax * parent.RectSize);
        var size = anchorMax - anchorMin + SizeDelta;
        var pivot = PivotPoint(parent);
        var min = pivot - (size * Pivot);
        var k = new Vector2(localScale.X, localScale.Y);
        own = new UiLayout(min, size, parent.Offset + (parent.Scale * pivot * (Vector2.One - k)), parent.Scale * k);
        var a = own.ToScreen(min);
        var b = own.ToScreen(min + size);
        var lo = Vector2.Min(a, b);
        var hi = Vector2.Max(a, b);
        rect = new ScreenRect(lo.X, lo.Y, hi.X - lo.X, hi.Y - lo.Y);
    }

    /// <summary>The <see cref="UiSystem.LayoutPass"/> that last laid the widget out.</summary>
    internal int LaidOutPass { get; private set; }

    internal void StoreLayout(ScreenRect rect, Vector2 scale, int pass)
    {
        LaidOutPass = pass;
        LaidOutRect = rect;
        LaidOutScale = scale.Y;
        LaidOutStretch = scale.Y != 0f ? MathF.Abs(scale.X / scale.Y) : 1f;
    }

    private Vector2 PivotPoint(in UiLayout parent) => AnchorPoint(parent) + AnchoredPosition;

    private Vector2 ScreenPositionIn(in UiLayout parent) => parent.ToScreen(PivotPoint(parent));

    private void SetScreenPositionIn(in UiLayout parent, Vector2 value)
    {
        var anchor = AnchorPoint(parent);
        // Solved from the anchor point afresh, so parking a label at the largest float and bringing it back loses nothing.
        AnchoredPosition = new Vector2(
            parent.Scale.X != 0f ? ((value.X - parent.Offset.X) / parent.Scale.X) - anchor.X : AnchoredPosition.X,
            parent.Scale.Y != 0f ? ((value.Y - parent.Offset.Y) / parent.Scale.Y) - anchor.Y : AnchoredPosition.Y);
    }

    /// <summary>Where the pivot would be with no anchored offset, in the parent's units.</summary>
    private Vector2 AnchorPoint(in UiLayout parent)
    {
        var anchorMin = parent.RectMin + (AnchorMin * parent.RectSize);
        var anchorMax = parent.RectMin + (AnchorMax * parent.RectSize);
        return anchorMin + ((anchorMax - anchorMin) * Pivot);
    }

    /// <summary>The layout of the nearest ancestor rectangle, or of the whole screen below a canvas or at the top.</summary>
    private UiLayout ParentLayout()
    {
        for (var t = Transform.Parent; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() != null)
            {
                break;
            }
            var rt = t.FindRectTransform();
            if (rt != null)
            {
                rt.Resolve(rt.ParentLayout(), t.LocalScale, out var own, out _);
                return own;
            }
        }
        return UiLayout.ForScreen(Runtime.ScreenSize);
    }
}
