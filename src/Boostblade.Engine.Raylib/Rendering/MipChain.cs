namespace Boostblade.Engine.Raylib.Rendering;

/// <summary>
/// The mip levels of an RGBA image down to one pixel, each a 2×2 box average of the one above (as a GL driver
/// makes them), laid out one after another as the texture upload takes them: every level halves the one above,
/// rounding down, never below one pixel.
/// </summary>
internal static class MipChain
{
    /// <summary>Levels of a full chain for a <paramref name="width"/> × <paramref name="height"/> image, the image itself included.</summary>
    public static int Levels(int width, int height)
    {
        int levels = 1;
        for (int size = Math.Max(width, height); size > 1; size /= 2)
        {
            levels++;
        }
        return levels;
    }

    /// <summary>Bytes of the first <paramref name="levels"/> levels together.</summary>
    public static int Bytes(int width, int height, int levels)
    {
        int total = 0;
        for (int i = 0; i < levels; i++)
        {
            total += width * height * 4;
            (width, height) = (Half(width), Half(height));
        }
        return total;
    }

    /// <summary>Fill the levels after the first in <paramref name="chain"/>, whose first <paramref name="firstBytes"/> bytes hold the image.</summary>
    public static void Fill(Span<byte> chain, int width, int height, int levels, int firstBytes)
    {
        int from = 0;
        int to = firstBytes;
        for (int level = 1; level < levels; level++)
        {
            int w = Half(width);
            int h = Half(height);
            for (int y = 0; y < h; y++)
            {
                // An odd row or column left over at the edge is dropped, as halving rounds down.
                int y0 = Math.Min(2 * y, height - 1);
                int y1 = Math.Min((2 * y) + 1, height - 1);
                for (int x = 0; x < w; x++)
                {
                    int x0 = Math.Min(2 * x, width - 1);
                    int x1 = Math.Min((2 * x) + 1, width - 1);
                    int a = from + (((y0 * width) + x0) * 4);
                    int b = from + (((y0 * width) + x1) * 4);
                    int c = from + (((y1 * width) + x0) * 4);
                    int d = from + (((y1 * width) + x1) * 4);
                    int o = to + (((y * w) + x) * 4);
                    for (int k = 0; k < 4; k++)
                    {
                        chain[o + k] = (byte)((chain[a + k] + chain[b + k] + chain[c + k] + chain[d + k] + 2) / 4);
                    }
                }
            }
            from = to;
            to += w * h * 4;
            (width, height) = (w, h);
        }
    }

    private static int Half(int size) => Math.Max(size / 2, 1);
}
