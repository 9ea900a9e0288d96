using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Engine.Maths;
using Boostblade.Engine.Rendering;
using Boostblade.Engine.UI;
using Boostblade.Game.hud;
using Boostblade.Game.match;

namespace Boostblade.Game.content.scenes;

/// <summary>
/// The pointers towards enemies out of sight: a dart aiming right in its picture (the view turns it), in its
/// team's colour over a rim of the same shape.
/// </summary>
public static class OffScreenArrowLayout
{
    /// <summary>Side of the dart's texture, pixels.</summary>
    public const int TEXTURE_SIZE = 64;

    /// <summary>How much of the pointer's side the white rim adds around the dart, reference units each way.</summary>
    public const float RIM = 4f;

    // Samples per pixel along each axis, so the dart's slanted edges come out smooth.
    private const int Supersample = 4;

    // The dart's outline in fractions of its square, x right, y down: a tip at the right and a notch at the back.
    private static readonly Vector2[] Dart =
    [
        new(0.98f, 0.5f),
        new(0.06f, 0.14f),
        new(0.3f, 0.5f),
        new(0.06f, 0.86f),
    ];

    private static readonly Texture2D DartTexture = BuildDartTexture();

    /// <summary>One pointer.</summary>
    public static readonly Template arrowPrefab = new("offScreenArrow", BuildArrow);

    /// <summary>
    /// Add the pointers' layer under <paramref name="parent"/> (stretched over it) and return its view, which
    /// <paramref name="hud"/> gives a pointer for every combatant it labels.
    /// </summary>
    public static OffScreenArrowView Build(Scene scene, GameObject parent, VsManager vsManager, DispInfoManager hud)
    {
        var layer = UiParts.Group(scene, "offScreenArrows", parent, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        layer.GetComponent<RectTransform>()!.Stretch();
        var view = layer.AddComponent<OffScreenArrowView>();
        view.vsManager = vsManager;
        view.dispInfoManager = hud;
        view.arrowPrefab = arrowPrefab;
        view.arrowParent = layer.Transform;
        hud.offScreenArrowView = view;
        return view;
    }

    private static GameObject BuildArrow(Scene scene)
    {
        var root = scene.CreateGameObject("offScreenArrow");
        var rt = root.AddComponent<RectTransform>();
        float side = OffScreenArrowView.ARROW_SIZE + (2f * RIM);
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(side, side);
        var arrow = root.AddComponent<OffScreenArrow>();
        arrow.imgMark = root.AddComponent<Image>();
        arrow.imgMark.Texture = DartTexture;
        arrow.imgMark.RaycastTarget = false;
        var fill = scene.CreateGameObject("fill", root.Transform);
        fill.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(OffScreenArrowView.ARROW_SIZE, OffScreenArrowView.ARROW_SIZE));
        arrow.imgFill = fill.AddComponent<Image>();
        arrow.imgFill.Texture = DartTexture;
        arrow.imgFill.RaycastTarget = false;
        root.SetActive(false);
        return root;
    }

    private static Texture2D BuildDartTexture()
    {
        var texture = new Texture2D(TEXTURE_SIZE, TEXTURE_SIZE, Color.Clear);
        const float Samples = Supersample * Supersample;
        for (int y = 0; y < TEXTURE_SIZE; y++)
        {
            for (int x = 0; x < TEXTURE_SIZE; x++)
            {
                int inside = 0;
                for (int sy = 0; sy < Supersample; sy++)
                {
                    for (int sx = 0; sx < Supersample; sx++)
                    {
                        var p = new Vector2(x + ((sx + 0.5f) / Supersample), y + ((sy + 0.5f) / Supersample)) / TEXTURE_SIZE;
                        if (Contains(Dart, p))
                        {
                            inside++;
                        }
                    }
                }
                if (inside > 0)
                {
                    texture.SetPixel(x, y, new Color(1f, 1f, 1f, inside / Samples));
                }
            }
        }
        texture.Apply();
        return texture;
    }

    // Even-odd rule: a point is inside when a ray from it crosses the outline an odd number of times.
    private static bool Contains(Vector2[] polygon, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + ((p.Y - a.Y) * (b.X - a.X) / (b.Y - a.Y)))
            {
                inside = !inside;
            }
        }
        return inside;
    }
}
