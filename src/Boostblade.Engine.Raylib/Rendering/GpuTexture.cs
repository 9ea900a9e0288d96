namespace Boostblade.Engine.Raylib.Rendering;

/// <summary>An uploaded texture and the version of the engine texture it holds.</summary>
internal sealed class GpuTexture
{
    public GpuTexture(uint id, int width, int height, int version)
    {
        Id = id;
        Width = width;
        Height = height;
        Version = version;
    }

    public uint Id { get; set; }

    public int Width { get; }

    public int Height { get; }

    public int Version { get; set; }

    public long LastUsedFrame { get; set; }

    /// <summary>The window library's view of it, for its 2D drawing calls.</summary>
    public Raylib_cs.Texture2D Handle => new()
    {
        Id = Id,
        Width = Width,
        Height = Height,
        Mipmaps = 1,
        Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8,
    };
}
