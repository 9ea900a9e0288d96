using Boostblade.Engine.Maths;

namespace Boostblade.Engine.Rendering;

/// <summary>An image made by content code.</summary>
public sealed class Texture2D
{
    /// <summary>A texture of the given size, all pixels <paramref name="fill"/>.</summary>
    public Texture2D(int width, int height, Color fill)
    {
        Width = width;
        Height = height;
        Pixels = new Color[width * height];
        Array.Fill(Pixels, fill);
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>Row-major pixels, top row first.</summary>
    public Color[] Pixels { get; }
}
