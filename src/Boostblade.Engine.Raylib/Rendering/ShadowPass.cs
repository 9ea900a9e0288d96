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

    private readonly Texture2D disc = SoftTextures.Disc(SolidPart);

    public void Draw(Scene scene, GpuCache cache)
    {
        var renderers = scene.Rendering.Renderers;
        bool begun = false;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var ground = r.Shadow;
            if (!r.CastShadow || !ground.Found)
            {
                continue;
            }
            var point = ground.Point;
            var normal = ground.Normal;
            float height = ground.Height;
            float alpha = MaxAlpha * Math.Clamp(1f - (height / FadeHeight), 0f, 1f);
            if (alpha <= 0f)
            {
                continue;
            }
            if (!begun)
            {
                Begin(cache);
                begun = true;
            }
            Quad(point + (normal * Lift), normal, r.ShadowRadius * (1f + (height * SpreadPerUnit)), alpha);
        }
        if (begun)
        {
            End();
        }
    }

    private void Begin(GpuCache cache)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(cache.Texture(disc).Id);
        Rlgl.Begin(Raylib_cs.DrawMode.Quads);
    }

    private static void End()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private static void Quad(Vector3 center, Vector3 normal, float radius, float alpha)
    {
        var side = MathF.Abs(normal.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ;
        var a = Vector3.Normalize(Vector3.Cross(normal, side)) * radius;
        var b = Vector3.Cross(normal, Vector3.Normalize(a)) * radius;
        Rlgl.Color4ub(0, 0, 0, (byte)(alpha * 255f));
        Corner(center - a - b, 0f, 0f);
        Corner(center - a + b, 0f, 1f);
        Corner(center + a + b, 1f, 1f);
        Corner(center + a - b, 1f, 0f);
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
