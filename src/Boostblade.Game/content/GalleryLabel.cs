using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Engine.UI;

namespace Boostblade.Game.content;

/// <summary>Keeps a label on the screen under a world point, wherever the window's size puts it.</summary>
public sealed class GalleryLabel : Component
{
    public Vector3 worldPoint;

    private RectTransform rect = null!;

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
