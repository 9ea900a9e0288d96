namespace Boostblade.Engine.Raylib.Rendering;

/// <summary>Engine colours (floats, may exceed 1) as the window library's byte colours.</summary>
internal static class ColorBytes
{
    public static Raylib_cs.Color Of(Maths.Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    public static Raylib_cs.Color Of(Maths.Color c, float alpha) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A * alpha));

    private static byte Byte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
