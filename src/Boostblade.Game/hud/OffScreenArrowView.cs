using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Engine.Maths;
using Boostblade.Engine.UI;
using Boostblade.Game.match;
using Boostblade.Game.targeting;

namespace Boostblade.Game.hud;

/// <summary>
/// Pointers at the screen's edge towards every enemy the main camera does not show (off to a side or behind it),
/// so an attack from out of sight is never a surprise. Presentation only: it reads the registry and the camera
/// and moves its own widgets. A pointer is made for each combatant as it joins the battle (<see cref="AddArrow"/>),
/// so none is ever made mid-fight, however many enemies are out of sight at once.
/// </summary>
public sealed class OffScreenArrowView : Component
{
    /// <summary>How far a pointer's centre sits in from the screen's edge, reference units.</summary>
    public const float EDGE_INSET = 34f;

    /// <summary>Side of a pointer, reference units.</summary>
    public const float ARROW_SIZE = 46f;

    /// <summary>The combatants.</summary>
    public VsManager vsManager = null!;

    /// <summary>The HUD, whose gauges the pointers keep off.</summary>
    public DispInfoManager dispInfoManager = null!;

    /// <summary>The template of one pointer (its root carries an <see cref="OffScreenArrow"/>).</summary>
    public Template arrowPrefab = null!;

    /// <summary>The interface-layer parent of the pointers.</summary>
    public Transform arrowParent = null!;

    private readonly List<OffScreenArrow> arrows = new();

    // The pointers in use last frame: those past them are off already, and are not visited again to be switched off.
    private int shownLastFrame;

    /// <summary>The pointers made so far; those past the ones in use this frame are switched off.</summary>
    internal IReadOnlyList<OffScreenArrow> Arrows => arrows;

    /// <summary>Make the pointer of one more combatant that may be out of sight.</summary>
    public void AddArrow()
    {
        var o = Scene.Instantiate(arrowPrefab, arrowParent);
        arrows.Add(o.GetComponent<OffScreenArrow>()
            ?? throw new InvalidOperationException($"pointer template '{arrowPrefab.Name}' builds no OffScreenArrow"));
    }

    /// <summary>
    /// Where a pointer towards screen point <paramref name="projected"/> (window pixels, with its depth in front of
    /// the camera: negative behind it) sits on a <paramref name="screen"/>-sized window, and the angle it points at,
    /// degrees clockwise from the right. Null when the point is on the screen.
    /// </summary>
    public static (Vector2 Centre, float Angle)? Place(Vector3 projected, Vector2 screen, float inset)
    {
        var centre = screen * 0.5f;
        var p = new Vector2(projected.X, projected.Y);
        bool behind = projected.Z <= 0f;
        if (!behind && p.X >= 0f && p.Y >= 0f && p.X <= screen.X && p.Y <= screen.Y)
        {
            return null;
        }
        // Behind the camera the projection comes out mirrored through the centre. A camera that looks down sees
        // the ground far behind it as "above", but an enemy behind the player reads as below the view: the pointer
        // keeps to the lower half, at the side the enemy is on.
        var d = behind ? centre - p : p - centre;
        if (behind)
        {
            d.Y = MathF.Abs(d.Y);
        }
        d = d.LengthSquared() > 1e-6f ? Vector2.Normalize(d) : Vector2.UnitY;
        var half = Vector2.Max(centre - new Vector2(inset), Vector2.Zero);
        float tx = MathF.Abs(d.X) > 1e-6f ? half.X / MathF.Abs(d.X) : float.PositiveInfinity;
        float ty = MathF.Abs(d.Y) > 1e-6f ? half.Y / MathF.Abs(d.Y) : float.PositiveInfinity;
        float t = MathF.Min(tx, ty);
        return (centre + (d * t), MathF.Atan2(d.Y, d.X) * MathUtil.Rad2Deg);
    }

    /// <inheritdoc/>
    protected override void LateUpdate() => Refresh();

    /// <summary>Aim the pointers for this frame: after the camera has moved, so they agree with what is drawn.</summary>
    internal void Refresh()
    {
        int used = 0;
        if (Scene.Rendering.MainCamera is { } camera && FindPlayer() is { } player)
        {
            var screen = Runtime.ScreenSize;
            var window = new ScreenRect(0f, 0f, screen.X, screen.Y);
            float scale = Canvas.ScaleFor(screen);
            float half = ARROW_SIZE * OffScreenArrow.TARGET_SCALE * scale * 0.5f;
            var block = dispInfoManager.GaugeBlock();
            var aimed = player.GetAimingTarget();
            var list = vsManager.GetTargetList();
            for (int i = 0; i < list.Count; i++)
            {
                var tm = list[i];
                if (!IsEnemyOf(tm, player))
                {
                    continue;
                }
                var projected = camera.WorldToScreenPoint(tm.GetTargetShotPosTr().Position);
                if (Place(projected, screen, EDGE_INSET * scale) is not { } placed)
                {
                    continue;
                }
                var square = new ScreenRect(placed.Centre.X - half, placed.Centre.Y - half, 2f * half, 2f * half);
                var clear = ScreenPlacement.OutOf(square, block, window);
                arrows[used++].Show(clear.Center, placed.Angle, TeamColors.Of(tm.teamIdx), ReferenceEquals(aimed, tm));
            }
        }
        for (int i = used; i < shownLastFrame; i++)
        {
            arrows[i].Hide();
        }
        shownLastFrame = used;
    }

    private static bool IsEnemyOf(TargetManager tm, TargetManager player) =>
        tm.Exists() && !ReferenceEquals(tm, player) && tm.GameObject.ActiveInHierarchy && tm.canBeTargetted && tm.teamIdx != player.teamIdx;

    private TargetManager? FindPlayer()
    {
        var list = vsManager.GetTargetList();
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].Exists() && list[i].IsPlayer())
            {
                return list[i];
            }
        }
        return null;
    }
}
