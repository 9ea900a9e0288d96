using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Engine.Rendering;
using Rlgl = Raylib_cs.Rlgl;

namespace Boostblade.Engine.Raylib.Rendering;

/// <summary>
/// Soft round shadows straight below the renderers that cast one, on the ground the frame found below them
/// (<see cref="MeshRenderer.Shadow"/>), fading and spreading with height so the player can judge it.
/// </summary>
internal sealed class ShadowPass
{
    private const float MaxAlpha = 0.55f;
    private const float FadeHeight = 40f;
    private const float SpreadPerUnit = 0.02f;
    private const float Lift = 0.03f;
    private const float SolidPart = 0.35f;

    private const int InitialQuads = 64;

    private readonly Texture2D disc = SoftTextures.Disc(SolidPart);
    private Vector3[] corners = new Vector3[InitialQuads * 4];
    private byte[] alphas = new byte[InitialQuads];
    private int quads;
    private uint discId;

    /// <summary>Shadows gathered for the next draw.</summary>
    public int Count => quads;

    /// <summary>Work out this frame's shadows, for <see cref="Draw"/>.</summary>
    public void Gather(Scene scene, GpuCache cache)
    {
        quads = 0;
        var renderers = scene.Rendering.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var ground = r.Shadow;
            if (!r.CastShadow || !ground.Found)
            {
                continue;
            }
            float height = ground.Height;
            float alpha = MaxAlpha * Math.Clamp(1f - (height / FadeHeight), 0f, 1f);
            if (alpha <= 0f)
            {
                continue;
            }
            Quad(ground.Point + (ground.Normal * Lift), ground.Normal, r.ShadowRadius * (1f + (height * SpreadPerUnit)), alpha);
        }
        if (quads > 0)
        {
            discId = cache.Texture(disc).Id;
        }
    }

    /// <summary>Draw the gathered shadows into the 3D view in place.</summary>
    /// <summary>
    /// Draw one shadow, wherever it falls, so that a software GL has compiled this drawing's code before a frame needs
    /// it; then nothing is gathered.
    /// </summary>
    public void WarmUp(GpuCache cache)
    {
        quads = 0;
        Quad(Vector3.Zero, Vector3.UnitY, 1f, MaxAlpha);
        discId = cache.Texture(disc).Id;
        Draw();
        quads = 0;
    }

    public void Draw()
    {
        if (quads == 0)
        {
            return;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(discId);
        Rlgl.Begin(Raylib_cs.DrawMode.Quads);
        for (int q = 0; q < quads; q++)
        {
            Rlgl.Color4ub(0, 0, 0, alphas[q]);
            Corner(corners[(q * 4) + 0], 0f, 0f);
            Corner(corners[(q * 4) + 1], 0f, 1f);
            Corner(corners[(q * 4) + 2], 1f, 1f);
            Corner(corners[(q * 4) + 3], 1f, 0f);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private void Quad(Vector3 center, Vector3 normal, float radius, float alpha)
    {
        if (quads == alphas.Length)
        {
            Array.Resize(ref alphas, alphas.Length * 2);
            Array.Resize(ref corners, corners.Length * 2);
        }
        var side = MathF.Abs(normal.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ;
        var a = Vector3.Normalize(Vector3.Cross(normal, side)) * radius;
        var b = Vector3.Cross(normal, Vector3.Normalize(a)) * radius;
        int at = quads * 4;
        corners[at + 0] = center - a - b;
        corners[at + 1] = center - a + b;
        corners[at + 2] = center + a + b;
        corners[at + 3] = center + a - b;
        alphas[quads] = (byte)(alpha * 255f);
        quads++;
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
