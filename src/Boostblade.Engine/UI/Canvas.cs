using System.Numerics;
using Boostblade.Engine.Core;

namespace Boostblade.Engine.UI;

/// <summary>
/// The root of a UI layout. Widgets below it are laid out on a 1280×720 reference screen that is scaled to the
/// window by min(width / 1280, height / 720): the whole reference screen always fits, and on a window of another
/// shape the canvas grows along the longer side, so widgets anchored to an edge stay at that edge.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>The reference screen the layouts are designed on.</summary>
    public static readonly Vector2 ReferenceResolution = new(1280f, 720f);

    /// <summary>Canvases are drawn in ascending order (later on top); equal orders in creation order.</summary>
    public int SortOrder { get; set; }

    /// <summary>Reference units to window pixels for a window of <paramref name="screen"/> pixels.</summary>
    public static float ScaleFor(Vector2 screen) =>
        MathF.Max(MathF.Min(screen.X / ReferenceResolution.X, screen.Y / ReferenceResolution.Y), float.Epsilon);

    /// <summary>The size of the canvas in reference units for a window of <paramref name="screen"/> pixels.</summary>
    public static Vector2 SizeFor(Vector2 screen) => screen / ScaleFor(screen);

    /// <inheritdoc/>
    protected internal override void OnEnable() => Scene.Ui.AddCanvas(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => Scene.Ui.RemoveCanvas(this);
}
