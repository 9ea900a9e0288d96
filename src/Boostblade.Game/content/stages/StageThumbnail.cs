using System.Collections.Concurrent;
using System.Numerics;
using Boostblade.Engine.Maths;
using Boostblade.Engine.Rendering;
using Boostblade.Game.match;

namespace Boostblade.Game.content.stages;

/// <summary>
/// A small map of a stage seen from straight above, forward (+z) at the top: the ground beyond the arena in the
/// look's colour, every piece of scenery in its own colour, lower pieces first and taller ones brighter with a
/// dark rim, so floors, walls, blocks, water and landmarks read at a glance; the player's drop-in point and the
/// enemies as dots. Painted once per built-in stage and shared.
/// </summary>
public static class StageThumbnail
{
    /// <summary>Side of a thumbnail, pixels.</summary>
    public const int SIZE = 112;

    // The arena fills the map but for a rim of the world around it.
    private const float Margin = 0.08f;

    // Brightness of the lowest and of pieces as tall as TallHeight or more, and how dark a piece's rim is.
    private const float LowShade = 0.78f;
    private const float HighShade = 1.18f;
    private const float TallHeight = 16f;
    private const float RimShade = 0.6f;

    private const int PlayerDot = 3;
    private const int EnemyDot = 2;

    /// <summary>Colour beyond the arena when the look names none: the battle's own.</summary>
    private static readonly Color DefaultGround = new(0.6f, 0.64f, 0.66f);
    private static readonly Color PlayerColor = new(0.35f, 0.75f, 1f);
    private static readonly Color EnemyColor = new(1f, 0.25f, 0.2f);
    private static readonly Color DotRim = new(0.05f, 0.05f, 0.08f);

    private static readonly ConcurrentDictionary<int, Texture2D> BuiltIn = new();

    /// <summary>The thumbnail of built-in stage <paramref name="stageNum"/>, painted on first use.</summary>
    public static Texture2D ForBuiltIn(int stageNum) => BuiltIn.GetOrAdd(stageNum, static n => Paint(StageFileLoader.LoadEmbedded(n)));

    /// <summary>Paint the map of <paramref name="stage"/>.</summary>
    public static Texture2D Paint(StageFile stage)
    {
        ArgumentNullException.ThrowIfNull(stage);
        var texture = new Texture2D(SIZE, SIZE, stage.Look.SkyGround ?? DefaultGround);
        var (centre, half) = Extent(stage);
        var map = new MapSpace(centre, half);
        foreach (var (piece, at) in ByHeight(stage.Scenery))
        {
            PaintPiece(texture, map, piece, at);
        }
        Dot(texture, map.ToPixel(new Vector2(GameSetupper.PLAYER_SPAWN_X, GameSetupper.PLAYER_SPAWN_Z)), PlayerDot, PlayerColor);
        foreach (var c in stage.Combatants)
        {
            Dot(texture, map.ToPixel(new Vector2(c.Position.X, c.Position.Z)), EnemyDot, EnemyColor);
        }
        texture.Apply();
        return texture;
    }

    // The playable bounds where the file gives them, else everything its scenery covers.
    private static (Vector2 Centre, float Half) Extent(StageFile stage)
    {
        Vector2 min;
        Vector2 max;
        if (stage.Bounds is { } b)
        {
            min = new Vector2(b.Min.X, b.Min.Z);
            max = new Vector2(b.Max.X, b.Max.Z);
        }
        else
        {
            min = new Vector2(float.PositiveInfinity);
            max = new Vector2(float.NegativeInfinity);
            foreach (var (piece, at) in ByHeight(stage.Scenery))
            {
                float r = Reach(piece);
                min = Vector2.Min(min, new Vector2(at.X - r, at.Z - r));
                max = Vector2.Max(max, new Vector2(at.X + r, at.Z + r));
            }
            if (!float.IsFinite(min.X))
            {
                min = new Vector2(-1f);
                max = new Vector2(1f);
            }
        }
        float half = MathF.Max(max.X - min.X, max.Y - min.Y) * 0.5f * (1f + (2f * Margin));
        return ((min + max) * 0.5f, MathF.Max(half, 1f));
    }

    // Every placed copy, lowest top first, so what stands higher is painted over what lies under it.
    private static List<(StageScenery Piece, Vector3 At)> ByHeight(IReadOnlyList<StageScenery> scenery)
    {
        var placed = new List<(StageScenery, Vector3)>();
        foreach (var piece in scenery)
        {
            for (int i = 0; i < Math.Max(piece.RepeatCount, 1); i++)
            {
                placed.Add((piece, piece.Position + (piece.RepeatStep * i)));
            }
        }
        return placed.OrderBy(p => Top(p.Item1, p.Item2)).ToList();
    }

    private static float Top(StageScenery piece, Vector3 at) => piece.Shape switch
    {
        StageShape.Box => at.Y + (piece.Size.Y * 0.5f),
        _ => at.Y + piece.Size.Y,
    };

    private static float Reach(StageScenery piece) => new Vector2(piece.Size.X, piece.Size.Z).Length() * 0.5f;

    private static void PaintPiece(Texture2D texture, MapSpace map, StageScenery piece, Vector3 at)
    {
        float yaw = piece.Rotation.Y * MathUtil.Deg2Rad;
        float cos = MathF.Cos(yaw);
        float sin = MathF.Sin(yaw);
        var halfSize = new Vector2(piece.Size.X, piece.Size.Z) * 0.5f;
        bool round = piece.Shape is StageShape.Cylinder or StageShape.Cone;
        float shade = LowShade + ((HighShade - LowShade) * Math.Clamp(Top(piece, at) / TallHeight, 0f, 1f));
        var colour = new Color(piece.Color.R * shade, piece.Color.G * shade, piece.Color.B * shade, piece.Color.A);
        // A ramp's position is the middle of its foot: its footprint runs forward from there.
        var centre = new Vector2(at.X, at.Z);
        if (piece.Shape == StageShape.Ramp)
        {
            centre += new Vector2(sin, cos) * halfSize.Y;
        }
        float pixel = map.WorldPerPixel;
        var lo = map.ToPixel(centre - new Vector2(Reach(piece)));
        var hi = map.ToPixel(centre + new Vector2(Reach(piece)));
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(lo.X, hi.X)));
        int x1 = Math.Min(SIZE - 1, (int)MathF.Ceiling(MathF.Max(lo.X, hi.X)));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(lo.Y, hi.Y)));
        int y1 = Math.Min(SIZE - 1, (int)MathF.Ceiling(MathF.Max(lo.Y, hi.Y)));
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                var d = map.ToWorld(x + 0.5f, y + 0.5f) - centre;
                // Into the piece's own axes: the yaw turns +z towards +x.
                var local = new Vector2((d.X * cos) - (d.Y * sin), (d.X * sin) + (d.Y * cos));
                float inside = round
                    ? 1f - (local / halfSize).Length()
                    : MathF.Min(1f - MathF.Abs(local.X / halfSize.X), 1f - MathF.Abs(local.Y / halfSize.Y));
                if (inside < 0f && MathF.Max(MathF.Abs(local.X) - halfSize.X, MathF.Abs(local.Y) - halfSize.Y) > pixel * 0.5f)
                {
                    continue;
                }
                // Within a pixel of its outline the piece darkens: neighbours of one colour still part.
                bool rim = MathF.Min(halfSize.X - MathF.Abs(local.X), halfSize.Y - MathF.Abs(local.Y)) < pixel
                    || (round && inside * MathF.Min(halfSize.X, halfSize.Y) < pixel);
                var c = rim ? colour.Scaled(RimShade) with { A = colour.A } : colour;
                Blend(texture, x, y, c);
            }
        }
    }

    private static void Dot(Texture2D texture, Vector2 at, int radius, Color color)
    {
        int cx = (int)at.X;
        int cy = (int)at.Y;
        for (int y = cy - radius - 1; y <= cy + radius + 1; y++)
        {
            for (int x = cx - radius - 1; x <= cx + radius + 1; x++)
            {
                if (x < 0 || y < 0 || x >= SIZE || y >= SIZE)
                {
                    continue;
                }
                int d2 = ((x - cx) * (x - cx)) + ((y - cy) * (y - cy));
                if (d2 <= radius * radius)
                {
                    texture.SetPixel(x, y, color);
                }
                else if (d2 <= (radius + 1) * (radius + 1))
                {
                    texture.SetPixel(x, y, DotRim);
                }
            }
        }
    }

    private static void Blend(Texture2D texture, int x, int y, Color c)
    {
        var under = texture.GetPixel(x, y);
        float a = Math.Clamp(c.A, 0f, 1f);
        texture.SetPixel(x, y, new Color(
            (c.R * a) + (under.R * (1f - a)),
            (c.G * a) + (under.G * (1f - a)),
            (c.B * a) + (under.B * (1f - a)),
            1f));
    }

    /// <summary>The square of the world a thumbnail shows, +x to the right and +z up.</summary>
    private readonly record struct MapSpace(Vector2 Centre, float Half)
    {
        public float WorldPerPixel => 2f * Half / SIZE;

        public Vector2 ToPixel(Vector2 world) =>
            new((world.X - Centre.X + Half) / WorldPerPixel, (Centre.Y + Half - world.Y) / WorldPerPixel);

        public Vector2 ToWorld(float px, float py) =>
            new(Centre.X - Half + (px * WorldPerPixel), Centre.Y + Half - (py * WorldPerPixel));
    }
}
