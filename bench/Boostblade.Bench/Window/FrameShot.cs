using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Boostblade.Bench.Window;

/// <summary>The window's pixels as drawn so far this frame, 2D layer included.</summary>
internal sealed class FrameShot
{
    private readonly byte[] pixels;

    private FrameShot(byte[] pixels, int width, int height)
    {
        this.pixels = pixels;
        Width = width;
        Height = height;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Read the window back; call before the frame ends.</summary>
    public static unsafe FrameShot Grab()
    {
        // The 2D layer is batched until the frame ends: flush it so the read-back holds it.
        Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        try
        {
            var bytes = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
            return new FrameShot(bytes, image.Width, image.Height);
        }
        finally
        {
            UnloadImage(image);
        }
    }

    /// <summary>How many pixels differ between two shots of one size (all of them when the sizes differ).</summary>
    public static int Differing(FrameShot a, FrameShot b)
    {
        if (a.Width != b.Width || a.Height != b.Height)
        {
            return Math.Max(a.Width * a.Height, b.Width * b.Height);
        }
        int n = 0;
        for (int i = 0; i < a.pixels.Length; i += 4)
        {
            if (a.pixels[i] != b.pixels[i] || a.pixels[i + 1] != b.pixels[i + 1] || a.pixels[i + 2] != b.pixels[i + 2])
            {
                n++;
            }
        }
        return n;
    }

    /// <summary>Write it as a PNG.</summary>
    public unsafe void Save(string path)
    {
        fixed (byte* p = pixels)
        {
            var image = new Image { Data = p, Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            if (!ExportImage(image, path))
            {
                Console.Error.WriteLine($"{BareLoopComparison.Command}: cannot write {path}");
            }
        }
    }
}
