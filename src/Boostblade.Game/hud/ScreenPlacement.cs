using Boostblade.Engine.UI;

namespace Boostblade.Game.hud;

/// <summary>Moves of HUD rectangles that keep them on the screen and off what the player must always see.</summary>
public static class ScreenPlacement
{
    /// <summary>
    /// <paramref name="r"/> moved the least distance to lie inside <paramref name="bounds"/>; one too large for it
    /// keeps to the top left.
    /// </summary>
    public static ScreenRect Inside(ScreenRect r, ScreenRect bounds) => r with
    {
        X = Math.Clamp(r.X, bounds.X, MathF.Max(bounds.X, bounds.X + bounds.Width - r.Width)),
        Y = Math.Clamp(r.Y, bounds.Y, MathF.Max(bounds.Y, bounds.Y + bounds.Height - r.Height)),
    };

    /// <summary>
    /// <paramref name="r"/> moved clear of <paramref name="block"/> by the shortest of the four straight moves that
    /// keeps it inside <paramref name="bounds"/>; unchanged when it does not overlap the block or no move fits.
    /// </summary>
    public static ScreenRect OutOf(ScreenRect r, ScreenRect block, ScreenRect bounds)
    {
        if (!r.Overlaps(block))
        {
            return r;
        }
        var best = r;
        float shortest = float.PositiveInfinity;
        Consider(r with { X = block.X + block.Width }, r, bounds, ref best, ref shortest);
        Consider(r with { X = block.X - r.Width }, r, bounds, ref best, ref shortest);
        Consider(r with { Y = block.Y + block.Height }, r, bounds, ref best, ref shortest);
        Consider(r with { Y = block.Y - r.Height }, r, bounds, ref best, ref shortest);
        return best;
    }

    private static void Consider(ScreenRect moved, ScreenRect from, ScreenRect bounds, ref ScreenRect best, ref float shortest)
    {
        const float Tolerance = 1e-3f;
        bool fits = moved.X >= bounds.X - Tolerance && moved.Y >= bounds.Y - Tolerance
            && moved.X + moved.Width <= bounds.X + bounds.Width + Tolerance
            && moved.Y + moved.Height <= bounds.Y + bounds.Height + Tolerance;
        float distance = MathF.Abs(moved.X - from.X) + MathF.Abs(moved.Y - from.Y);
        if (fits && distance < shortest)
        {
            best = moved;
            shortest = distance;
        }
    }
}
