using System.Runtime.InteropServices;
using Boostblade.Engine.Rendering;
using Rlgl = Raylib_cs.Rlgl;

namespace Boostblade.Engine.Raylib.Rendering;

/// <summary>
/// Meshes and textures on the GPU, uploaded the first time they are drawn and let go once they have not been
/// drawn for a while (scenes that build fresh meshes would otherwise pile them up).
/// </summary>
internal sealed class GpuCache : IDisposable
{
    private const long SweepEveryFrames = 300;
    private const long KeepUnusedFrames = 600;

    private readonly Dictionary<Mesh, GpuMesh> meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Texture2D, GpuTexture> textures = new(ReferenceEqualityComparer.Instance);
    private byte[] pixelBytes = [];
    private long frame;

    /// <summary>Advance the frame counter and drop what has gone unused.</summary>
    public void BeginFrame()
    {
        frame++;
        if (frame % SweepEveryFrames != 0)
        {
            return;
        }
        foreach (var (mesh, gpu) in meshes)
        {
            if (frame - gpu.LastUsedFrame > KeepUnusedFrames)
            {
                gpu.Dispose();
                meshes.Remove(mesh);
            }
        }
        foreach (var (texture, gpu) in textures)
        {
            if (frame - gpu.LastUsedFrame > KeepUnusedFrames)
            {
                Rlgl.UnloadTexture(gpu.Id);
                textures.Remove(texture);
            }
        }
    }

    public GpuMesh Mesh(Mesh mesh)
    {
        if (!meshes.TryGetValue(mesh, out var gpu))
        {
            gpu = new GpuMesh(mesh);
            meshes.Add(mesh, gpu);
        }
        gpu.LastUsedFrame = frame;
        return gpu;
    }

    /// <summary>The uploaded texture, or the white default when <paramref name="texture"/> is null.</summary>
    public uint TextureId(Texture2D? texture) => texture == null ? Rlgl.GetTextureIdDefault() : Texture(texture).Id;

    public unsafe GpuTexture Texture(Texture2D texture)
    {
        if (textures.TryGetValue(texture, out var gpu) && gpu.Version == texture.Version)
        {
            gpu.LastUsedFrame = frame;
            return gpu;
        }
        // The mip levels are made here rather than by the driver: a software GL makes them far more slowly (a
        // tenth of a second for a stage's floors, all of it on the first frame).
        int levels = texture.MipMaps ? MipChain.Levels(texture.Width, texture.Height) : 1;
        FillBytes(texture, levels);
        if (gpu != null && levels > 1)
        {
            // A changed image is loaded afresh with all its levels.
            Rlgl.UnloadTexture(gpu.Id);
            textures.Remove(texture);
            gpu = null;
        }
        fixed (byte* p = pixelBytes)
        {
            if (gpu == null)
            {
                uint id = Rlgl.LoadTexture(p, texture.Width, texture.Height, Raylib_cs.PixelFormat.UncompressedR8G8B8A8, levels);
                gpu = new GpuTexture(id, texture.Width, texture.Height, texture.Version);
                textures.Add(texture, gpu);
            }
            else
            {
                Rlgl.UpdateTexture(gpu.Id, 0, 0, texture.Width, texture.Height, Raylib_cs.PixelFormat.UncompressedR8G8B8A8, p);
                gpu.Version = texture.Version;
            }
        }
        int filter = texture.Smooth ? Rlgl.TEXTURE_FILTER_LINEAR : Rlgl.TEXTURE_FILTER_NEAREST;
        Rlgl.TextureParameters(gpu.Id, Rlgl.TEXTURE_MAG_FILTER, filter);
        // Bilinear within the nearest mip level: blending two levels (trilinear) costs a software GL a fifth of the
        // floor's shading for a difference that cannot be seen, and anisotropic filtering a hundredfold at the grazing
        // angles floors are seen at.
        Rlgl.TextureParameters(gpu.Id, Rlgl.TEXTURE_MIN_FILTER, levels > 1 ? Rlgl.TEXTURE_FILTER_LINEAR_MIP_NEAREST : filter);
        gpu.LastUsedFrame = frame;
        return gpu;
    }

    public void Dispose()
    {
        foreach (var gpu in meshes.Values)
        {
            gpu.Dispose();
        }
        foreach (var gpu in textures.Values)
        {
            Rlgl.UnloadTexture(gpu.Id);
        }
        meshes.Clear();
        textures.Clear();
    }

    // The image as bytes, followed by its smaller mip levels when it has more than one.
    private void FillBytes(Texture2D texture, int levels)
    {
        int n = texture.Width * texture.Height * 4;
        int total = MipChain.Bytes(texture.Width, texture.Height, levels);
        if (pixelBytes.Length < total)
        {
            pixelBytes = new byte[total];
        }
        // Channel by channel over the floats, in the colour's own order (red, green, blue, alpha), as ColorBytes
        // rounds them: a call per pixel into the colour types' assemblies took a floor texture milliseconds.
        var channels = MemoryMarshal.Cast<Maths.Color, float>(texture.Pixels.AsSpan());
        var bytes = pixelBytes.AsSpan(0, n);
        for (int i = 0; i < channels.Length; i++)
        {
            float v = channels[i];
            bytes[i] = (byte)(((v < 0f ? 0f : v > 1f ? 1f : v) * 255f) + 0.5f);
        }
        MipChain.Fill(pixelBytes.AsSpan(0, total), texture.Width, texture.Height, levels, n);
    }
}
