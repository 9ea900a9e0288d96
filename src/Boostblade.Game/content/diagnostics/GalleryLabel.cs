using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Engine.Maths;
using Boostblade.Engine.UI;

namespace Boostblade.Game.content.diagnostics;

/// <summary>Keeps a label on the screen under a world point, wherever the window's size puts it.</summary>
public sealed class GalleryLabel : Component
{
    // The size of a label's box in reference pixels and its text: room for a few words.
    private static readonly Vector2 LabelSize = new(220f, 30f);
    private const int LabelFontSize = 20;

    public Vector3 worldPoint;

    private RectTransform rect = null!;

    /// <summary>A white label of <paramref name="text"/> on <paramref name="canvas"/>, centred under <paramref name="worldPoint"/>.</summary>
    public static GalleryLabel Add(Scene scene, Canvas canvas, string text, Vector3 worldPoint)
    {
        var t = DiagnosticKit.Label(scene, text, canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, LabelSize, text, LabelFontSize);
        t.Alignment = TextAlignment.Center;
        t.Color = Color.White;
        var label = t.GameObject.AddComponent<GalleryLabel>();
        label.worldPoint = worldPoint;
        return label;
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        rect = GetComponent<RectTransform>()
            ?? throw new InvalidOperationException($"GalleryLabel on '{Name}' needs a RectTransform");
    }

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        var camera = Scene.Rendering.MainCamera;
        if (camera != null)
        {
            var p = camera.WorldToScreenPoint(worldPoint);
            rect.ScreenPosition = new Vector2(p.X, p.Y);
        }
    }
}
