using System.Collections.Concurrent;
using Boostblade.Engine.Maths;
using Boostblade.Engine.Rendering;

namespace Boostblade.Game.content.stages;

/// <summary>
/// The surface patterns a stage lays on its scenery, painted once per process as tiling grey images (light
/// values, so the piece's own colour shows through them, darker where the pattern marks lines or shade). A
/// pattern is laid on by world position, one repeat every so many units, so it slides past as a robot moves
/// and shrinks with distance: the eye reads speed and range from it. Mip-mapped, so it never shimmers far away.
/// </summary>
public static class GroundPattern
{
    /// <summary>The pattern names a stage file may give, in the order docs list them.</summary>
    public static readonly string[] NAMES = ["none", "grid", "tiles", "plates", "strata", "grass", "sand", "bricks", "flagstones", "water", "snow"];

    private const int SIZE = 256;

    private static readonly ConcurrentDictionary<string, Texture2D?> Painted = new(StringComparer.Ordinal);

    /// <summary>Whether <paramref name="name"/> is a known pattern.</summary>
    public static bool IsKnown(string name) => Array.IndexOf(NAMES, name) >= 0;

    /// <summary>The image of pattern <paramref name="name"/>; null for "none" (plain colour).</summary>
    /// <exception cref="ArgumentException">The name is not one of <see cref="NAMES"/>.</exception>
    public static Texture2D? Get(string name)
    {
        if (!IsKnown(name))
        {
            throw new ArgumentException($"unknown pattern '{name}'", nameof(name));
        }
        return Painted.GetOrAdd(name, Paint);
    }

    private static Texture2D? Paint(string name)
    {
        if (name == "none")
        {
            return null;
        }
        var t = new Texture2D(SIZE, SIZE, Color.White) { MipMaps = true };
        for (int y = 0; y < SIZE; y++)
        {
            for (int x = 0; x < SIZE; x++)
            {
                float u = (x + 0.5f) / SIZE;
                float v = (y + 0.5f) / SIZE;
                float shade = Math.Clamp(Shade(name, u, v), 0f, 1f);
                t.SetPixel(x, y, new Color(shade, shade, shade));
            }
        }
        t.Apply();
        return t;
    }

    // Brightness 0..1 at (u, v) in one repeat; every pattern wraps at the edges so repeats join without seams.
    private static float Shade(string name, float u, float v) => name switch
    {
        "grid" => Grid(u, v),
        "tiles" => Tiles(u, v, 4, 0.018f, 0.10f),
        "plates" => Plates(u, v),
        "strata" => Strata(u, v),
        "grass" => Grass(u, v),
        "sand" => Sand(u, v),
        "bricks" => Bricks(u, v),
        "flagstones" => Tiles(u, v, 3, 0.03f, 0.16f) - (0.06f * Noise(u, v, 16)),
        "water" => Water(u, v),
        "snow" => 0.94f + (0.06f * Noise(u, v, 8)) - (0.04f * Noise(u, v, 32)),
        _ => 1f,
    };

    // A major line at the edge of each repeat and three minor ones between.
    private static float Grid(float u, float v)
    {
        float major = MathF.Min(Line(u, 0.012f), Line(v, 0.012f));
        float minor = MathF.Min(Line(u * 4f, 0.03f), Line(v * 4f, 0.03f));
        return 0.92f - (0.35f * (1f - major)) - (0.12f * (1f - minor)) + (0.04f * Noise(u, v, 32));
    }

    // Square tiles n to a side with grout lines and a shade of their own each.
    private static float Tiles(float u, float v, int n, float grout, float spread)
    {
        float cu = u * n;
        float cv = v * n;
        int iu = (int)cu;
        int iv = (int)cv;
        float edge = MathF.Min(Line(cu, grout * n), Line(cv, grout * n));
        float own = 0.88f + (spread * (Hash(iu % n, iv % n, 7) - 0.5f));
        return (own * (0.62f + (0.38f * edge))) + (0.03f * Noise(u, v, 64));
    }

    // Large steel plates with seams and a rivet at each corner.
    private static float Plates(float u, float v)
    {
        float seam = MathF.Min(Line(u * 2f, 0.02f), Line(v * 2f, 0.02f));
        float fu = Frac(u * 2f);
        float fv = Frac(v * 2f);
        float rivet = 1f;
        for (int i = 0; i < 4; i++)
        {
            float ru = (i & 1) == 0 ? 0.06f : 0.94f;
            float rv = (i & 2) == 0 ? 0.06f : 0.94f;
            float d = MathF.Sqrt(((fu - ru) * (fu - ru)) + ((fv - rv) * (fv - rv)));
            rivet = MathF.Min(rivet, Smooth(0.012f, 0.022f, d));
        }
        float own = 0.86f + (0.06f * (Hash((int)(u * 2f), (int)(v * 2f), 3) - 0.5f));
        return (own * (0.7f + (0.3f * seam)) * (0.8f + (0.2f * rivet))) + (0.05f * Noise(u, v, 24));
    }

    // Bands of rock of uneven thickness and shade, gently wavy.
    private static float Strata(float u, float v)
    {
        float warped = v + (0.03f * MathF.Sin(u * MathF.Tau * 2f)) + (0.02f * Noise(u, v, 8));
        float band = Frac(warped * 6f);
        int index = (int)MathF.Floor(Frac(warped) * 6f);
        float own = 0.74f + (0.24f * Hash(index, 0, 11));
        float crack = Smooth(0f, 0.06f, band);
        return (own * (0.75f + (0.25f * crack))) + (0.08f * (Noise(u, v, 32) - 0.5f));
    }

    // Mown stripes of two shades with tufts.
    private static float Grass(float u, float v)
    {
        float stripe = Frac(u * 2f) < 0.5f ? 0.9f : 0.8f;
        return stripe + (0.1f * (Noise(u, v, 64) - 0.5f)) + (0.06f * (Noise(u, v, 8) - 0.5f));
    }

    // Grain with soft ripples blown across it.
    private static float Sand(float u, float v)
    {
        float ripple = 0.5f + (0.5f * MathF.Sin(((v * 5f) + (0.15f * MathF.Sin(u * MathF.Tau))) * MathF.Tau));
        return 0.86f + (0.06f * ripple) + (0.1f * (Noise(u, v, 64) - 0.5f)) + (0.06f * (Noise(u, v, 4) - 0.5f));
    }

    // Courses of blocks, each course shifted half a block.
    private static float Bricks(float u, float v)
    {
        const int courses = 4;
        const int perCourse = 2;
        float cv = v * courses;
        int row = (int)cv;
        float cu = (u * perCourse) + ((row & 1) * 0.5f);
        float mortar = MathF.Min(Line(cv, 0.06f), Line(cu, 0.04f));
        float own = 0.8f + (0.16f * (Hash((int)cu % perCourse, row % courses, 5) - 0.5f));
        return (own * (0.6f + (0.4f * mortar))) + (0.06f * (Noise(u, v, 32) - 0.5f));
    }

    // Crossing ripples: light crests over a darker body.
    private static float Water(float u, float v)
    {
        float a = MathF.Sin((u + (0.1f * MathF.Sin(v * MathF.Tau))) * MathF.Tau * 3f);
        float b = MathF.Sin((v + (0.1f * MathF.Sin(u * MathF.Tau * 2f))) * MathF.Tau * 2f);
        float crest = MathF.Max(0f, (a + b) * 0.5f);
        return 0.78f + (0.22f * crest * crest);
    }

    // 1 away from a line at every whole number of x, falling to 0 on it; width is the line's half-width in cells.
    private static float Line(float x, float width)
    {
        float f = Frac(x);
        float d = MathF.Min(f, 1f - f);
        return Smooth(width * 0.5f, width * 1.5f, d);
    }

    private static float Smooth(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    private static float Frac(float x) => x - MathF.Floor(x);

    // Value noise on a lattice of cells × cells that wraps, so it tiles; 0..1.
    private static float Noise(float u, float v, int cells)
    {
        float x = u * cells;
        float y = v * cells;
        int x0 = (int)MathF.Floor(x);
        int y0 = (int)MathF.Floor(y);
        float fx = Smooth(0f, 1f, x - x0);
        float fy = Smooth(0f, 1f, y - y0);
        float a = Hash(Wrap(x0, cells), Wrap(y0, cells), cells);
        float b = Hash(Wrap(x0 + 1, cells), Wrap(y0, cells), cells);
        float c = Hash(Wrap(x0, cells), Wrap(y0 + 1, cells), cells);
        float d = Hash(Wrap(x0 + 1, cells), Wrap(y0 + 1, cells), cells);
        return float.Lerp(float.Lerp(a, b, fx), float.Lerp(c, d, fx), fy);
    }

    private static int Wrap(int i, int n) => ((i % n) + n) % n;

    // A fixed scramble of the cell's numbers, 0..1: the same picture in every run, independent of the game's seed.
    private static float Hash(int x, int y, int salt)
    {
        uint h = (uint)((x * 374761393) + (y * 668265263) + (salt * 1274126177));
        h = (h ^ (h >> 13)) * 1103515245u;
        h ^= h >> 16;
        return (h & 0xFFFF) / 65535f;
    }
}
