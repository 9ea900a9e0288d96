using Boostblade.Engine.Maths;
using Boostblade.Engine.Rendering;

namespace Boostblade.Engine.Raylib.Rendering;

/// <summary>The round soft-edged images that drop shadows and particles are drawn with.</summary>
internal static class SoftTextures
{
    private const int Size = 64;

    /// <summary>A disc that fades from opaque at the centre to clear at the rim, the falloff starting at <paramref name="solid"/> of the radius.</summary>
    public static Texture2D Disc(float solid)
    {
        var t = new Texture2D(Size, Size, Color.Clear);
        float c = (Size - 1) * 0.5f;
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float d = MathF.Sqrt(((x - c) * (x - c)) + ((y - c) * (y - c))) / c;
                float a = Math.Clamp((1f - d) / (1f - solid), 0f, 1f);
                // Smoothstep, so the rim has no visible edge.
                a = a * a * (3f - (2f * a));
                t.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        }
        t.Apply();
        return t;
    }
}
