using System.Numerics;
using Boostblade.Engine.UI;

namespace Boostblade.Game.hud;

/// <summary>
/// Keeps the floating labels readable once each has gone to its combatant: nearest first, each label is kept
/// inside the screen, off the player's gauges, and clear of the labels placed before it by stacking it above
/// them (or below, where above runs out of screen). Reuses its lists, so a frame allocates nothing.
/// </summary>
internal sealed class LabelLayout
{
    /// <summary>Gap kept between labels and from the screen's edge, reference units.</summary>
    public const float GAP = 4f;

    // A crowd larger than this is past stacking: the rest stay where their combatants are.
    private const int MAX_TRIES = 12;

    private readonly List<(RectTransform Label, float Depth)> shown = new();
    private readonly List<ScreenRect> placed = new();

    /// <summary>A label placed this frame, <paramref name="depth"/> from the camera.</summary>
    public void Add(RectTransform label, float depth) => shown.Add((label, depth));

    /// <summary>Move the labels added since the last call; <paramref name="keepOut"/> is the gauges' rectangle.</summary>
    public void Arrange(Vector2 screen, ScreenRect keepOut)
    {
        SortNearestFirst();
        placed.Clear();
        float gap = GAP * Canvas.ScaleFor(screen);
        foreach (var (rt, _) in shown)
        {
            var rect = rt.GetScreenRect();
            var target = Inside(rect, screen, gap);
            if (Pad(keepOut, gap).Overlaps(target))
            {
                // Below the gauges, or to their right, whichever is the shorter way.
                float down = keepOut.Y + keepOut.Height + gap - target.Y;
                float right = keepOut.X + keepOut.Width + gap - target.X;
                target = down <= right ? target with { Y = target.Y + down } : target with { X = target.X + right };
            }
            target = Clear(target, screen, gap);
            placed.Add(target);
            rt.ScreenPosition += target.Min - rect.Min;
        }
        shown.Clear();
    }

    // Up past every label it meets; if that leaves the screen, down past them from where it started.
    private ScreenRect Clear(ScreenRect rect, Vector2 screen, float gap)
    {
        var up = rect;
        for (int i = 0; i < MAX_TRIES && Hit(up, gap) is { } other; i++)
        {
            up = up with { Y = other.Y - gap - up.Height };
        }
        if (up.Y >= gap && Hit(up, gap) == null)
        {
            return up;
        }
        var down = rect;
        for (int i = 0; i < MAX_TRIES && Hit(down, gap) is { } other; i++)
        {
            down = down with { Y = other.Y + other.Height + gap };
        }
        return down.Y + down.Height <= screen.Y - gap ? down : rect;
    }

    private ScreenRect? Hit(ScreenRect rect, float gap)
    {
        foreach (var other in placed)
        {
            if (Pad(other, gap * 0.5f).Overlaps(Pad(rect, gap * 0.5f)))
            {
                return other;
            }
        }
        return null;
    }

    private static ScreenRect Inside(ScreenRect r, Vector2 screen, float gap) => r with
    {
        X = Math.Clamp(r.X, gap, MathF.Max(gap, screen.X - gap - r.Width)),
        Y = Math.Clamp(r.Y, gap, MathF.Max(gap, screen.Y - gap - r.Height)),
    };

    private static ScreenRect Pad(ScreenRect r, float by) => new(r.X - by, r.Y - by, r.Width + (2f * by), r.Height + (2f * by));

    // Few labels: an insertion sort, which needs no comparer object.
    private void SortNearestFirst()
    {
        for (int i = 1; i < shown.Count; i++)
        {
            var item = shown[i];
            int j = i - 1;
            while (j >= 0 && shown[j].Depth > item.Depth)
            {
                shown[j + 1] = shown[j];
                j--;
            }
            shown[j + 1] = item;
        }
    }
}
