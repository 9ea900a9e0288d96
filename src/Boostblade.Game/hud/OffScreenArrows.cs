using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Engine.Maths;
using Boostblade.Engine.UI;
using Boostblade.Game.match;
using Boostblade.Game.targeting;

namespace Boostblade.Game.hud;

/// <summary>
/// An arrow at the screen's edge for every combatant the camera does not see, pointing the way to it: red for an
/// enemy of the player, blue for an ally, and the player's target's arrow larger and ringed. So an attack from
/// off the screen never comes without a hint.
/// </summary>
public sealed class OffScreenArrows : Component
{
    /// <summary>Gap between an arrow and the screen's edge, reference units.</summary>
    public const float EDGE_MARGIN = 44f;

    /// <summary>How much larger the target's arrow is.</summary>
    public const float TARGET_SCALE = 1.35f;

    public static readonly Color ENEMY_COLOR = new(1f, 0.32f, 0.25f, 0.95f);
    public static readonly Color ALLY_COLOR = new(0.35f, 0.7f, 1f, 0.95f);
    public static readonly Color TARGET_RING_COLOR = new(1f, 0.92f, 0.3f, 1f);

    /// <summary>The pool of arrows; combatants beyond its size get none.</summary>
    public Image[] arrows = [];

    /// <summary>The ring around the target's arrow.</summary>
    public Image? targetRing;

    public VsManager? vsManager;

    /// <summary>The player's targeting: its team and its target.</summary>
    public TargetManager? player;

    private Vector2 arrowSize;

    /// <inheritdoc/>
    protected override void Start()
    {
        arrowSize = arrows.Length > 0 ? arrows[0].GetComponent<RectTransform>()!.SizeDelta : Vector2.Zero;
    }

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        int used = 0;
        bool ringed = false;
        var camera = Scene.Rendering.MainCamera;
        if (camera != null && vsManager != null && player.Exists())
        {
            var list = vsManager.GetTargetList();
            var screen = Runtime.ScreenSize;
            for (int i = 0; i < list.Count && used < arrows.Length; i++)
            {
                var other = list[i];
                if (!other.Exists() || other == player || !other.GameObject.ActiveInHierarchy)
                {
                    continue;
                }
                var p = camera.WorldToScreenPoint(other.GetTargetShotPosTr().Position);
                if (p.Z > 0f && p.X >= 0f && p.X <= screen.X && p.Y >= 0f && p.Y <= screen.Y)
                {
                    continue;
                }
                bool isTarget = player!.GetAimingTarget() == other;
                Place(arrows[used], p, screen, other.teamIdx == player.teamIdx ? ALLY_COLOR : ENEMY_COLOR, isTarget ? TARGET_SCALE : 1f);
                if (isTarget && targetRing != null)
                {
                    targetRing.GetComponent<RectTransform>()!.ScreenPosition = arrows[used].GetComponent<RectTransform>()!.ScreenPosition;
                    targetRing.GameObject.SetActive(true);
                    ringed = true;
                }
                used++;
            }
        }
        for (int i = used; i < arrows.Length; i++)
        {
            arrows[i].GameObject.SetActive(false);
        }
        if (!ringed)
        {
            targetRing?.GameObject.SetActive(false);
        }
    }

    // A point behind the camera projects mirrored through the centre: turned back, it gives the way to turn.
    private void Place(Image arrow, Vector3 projected, Vector2 screen, Color color, float scale)
    {
        var centre = screen * 0.5f;
        var d = new Vector2(projected.X, projected.Y) - centre;
        if (projected.Z <= 0f)
        {
            d = -d;
        }
        if (d.LengthSquared() < 1e-6f)
        {
            d = new Vector2(0f, 1f);
        }
        var rt = arrow.GetComponent<RectTransform>()!;
        float margin = EDGE_MARGIN * Canvas.ScaleFor(screen);
        var half = centre - new Vector2(margin, margin);
        // Out along the way to the combatant until the first edge of the inset screen.
        float t = MathF.Min(half.X / MathF.Max(MathF.Abs(d.X), 1e-6f), half.Y / MathF.Max(MathF.Abs(d.Y), 1e-6f));
        rt.ScreenPosition = centre + (d * t);
        rt.SizeDelta = arrowSize * scale;
        // The arrow's image points up the screen; turn it clockwise to the way.
        arrow.Rotation = MathF.Atan2(d.X, -d.Y) * MathUtil.Rad2Deg;
        arrow.Color = color;
        arrow.GameObject.SetActive(true);
    }
}
