using System.Numerics;
using Boostblade.Engine.Maths;
using Boostblade.Engine.Rendering;
using Rlgl = Raylib_cs.Rlgl;

namespace Boostblade.Engine.Raylib.Rendering;

/// <summary>Camera-facing soft dots added onto the image (additive blending), for particles.</summary>
internal sealed class BillboardPass
{
    private const float SolidPart = 0.15f;

    private readonly Texture2D dot = SoftTextures.Disc(SolidPart);
    private Vector3 right;
    private Vector3 up;
    private bool begun;

    /// <summary>Billboards drawn in the last frame.</summary>
    public int Drawn { get; private set; }

    /// <summary>Start a frame's billboards facing a camera with these axes (engine coordinates).</summary>
    public void Begin(Vector3 cameraRight, Vector3 cameraUp)
    {
        right = cameraRight;
        up = cameraUp;
        Drawn = 0;
    }

    /// <summary>A dot of diameter <paramref name="size"/> at <paramref name="position"/>.</summary>
    public void Add(GpuCache cache, Vector3 position, float size, Color color)
    {
        if (!begun)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetBlendMode(Raylib_cs.BlendMode.Additive);
            Rlgl.DisableDepthMask();
            Rlgl.DisableBackfaceCulling();
            Rlgl.SetTexture(cache.Texture(dot).Id);
            Rlgl.Begin(Raylib_cs.DrawMode.Quads);
            begun = true;
        }
        var r = right * (size * 0.5f);
        var u = up * (size * 0.5f);
        var c = ColorBytes.Of(color);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Corner(position - r - u, 0f, 1f);
        Corner(position + r - u, 1f, 1f);
        Corner(position + r + u, 1f, 0f);
        Corner(position - r + u, 0f, 0f);
        Drawn++;
    }

    public void End()
    {
        if (!begun)
        {
            return;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        begun = false;
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
