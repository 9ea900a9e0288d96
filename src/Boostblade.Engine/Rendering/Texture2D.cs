using Boostblade.Engine.Maths;

namespace Boostblade.Engine.Rendering;

/// <summary>An image made by content code. After changing <see cref="Pixels"/>, call <see cref="Apply"/> so a backend uploads it again.</summary>
public sealed class Texture2D
{
    /// <summary>A texture of the given size, all pixels <paramref name="fill"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">A side is not positive.</exception>
    public Texture2D(int width, int height, Color fill)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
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

    /// <summary>Smooth (bilinear) sampling; false keeps hard pixel edges.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>
    /// Whether a backend samples it through a chain of ever smaller copies, so that a fine pattern seen from far
    /// or at a grazing angle blurs to its average instead of shimmering.
    /// </summary>
    public bool MipMaps { get; set; }

    /// <summary>Counts calls of <see cref="Apply"/>; a backend re-uploads when it changes.</summary>
    public int Version { get; private set; }

    /// <summary>The pixel at column <paramref name="x"/>, row <paramref name="y"/> (0 at the top).</summary>
    public Color GetPixel(int x, int y) => Pixels[(y * Width) + x];

    /// <summary>Set the pixel at column <paramref name="x"/>, row <paramref name="y"/>; call <see cref="Apply"/> when done.</summary>
    public void SetPixel(int x, int y, Color color) => Pixels[(y * Width) + x] = color;

    /// <summary>Mark the pixels as changed.</summary>
    public void Apply() => Version++;
}
