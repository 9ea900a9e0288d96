using System.Numerics;
using Boostblade.Engine.Rendering;
using Rlgl = Raylib_cs.Rlgl;

namespace Boostblade.Engine.Raylib.Rendering;

/// <summary>
/// Gathers the visible renderers (small distant ones by their coarse stand-in mesh) into batches of equal mesh
/// and textures and draws each batch instanced in one call: opaque ones first, translucent ones (colour alpha below 1) later, blended and without depth writes.
/// </summary>
internal sealed class MeshPass
{
    private const int CullFront = 0;
    private const int CullBack = 1;
    private const long SweepEveryFrames = 300;
    private const long KeepUnusedFrames = 600;

    // Below this radius on the screen (pixels) a round shape's facets are too small to see: its coarse stand-in is drawn.
    private const float LodPixels = 12f;

    private readonly Dictionary<BatchKey, MeshBatch> batches = new();
    private readonly List<MeshBatch> opaque = new();
    private readonly List<MeshBatch> translucent = new();
    private long frame;

    /// <summary>Batches gathered for the next draws, opaque then translucent.</summary>
    public int BatchCount => opaque.Count + translucent.Count;

    /// <summary>Instances gathered for the next draws, and their triangles.</summary>
    public (int Instances, int Triangles) Instances()
    {
        int instances = 0;
        int triangles = 0;
        foreach (var list in (ReadOnlySpan<List<MeshBatch>>)[opaque, translucent])
        {
            foreach (var batch in list)
            {
                instances += batch.Count;
                triangles += batch.Count * batch.Key.Mesh.TriangleCount;
            }
        }
        return (instances, triangles);
    }

    /// <summary>Gather this frame's visible renderers into batches, for the draws.</summary>
    public void Collect(RenderWorld world, in ViewVolume view, GpuCache cache)
    {
        frame++;
        SweepBatches();
        Empty(opaque);
        Empty(translucent);
        var renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.Mesh;
            if (mesh == null)
            {
                continue;
            }
            var model = r.Transform.LocalToWorldMatrix;
            var scale = Vector3.Abs(r.Transform.LossyScale);
            float radius = mesh.BoundsRadius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
            if (!view.MaySee(Vector3.Transform(mesh.BoundsCenter, model), radius, out float depth))
            {
                continue;
            }
            if (mesh.Lod is { } lod && radius * view.PixelsPerUnit < LodPixels * MathF.Max(depth, float.Epsilon))
            {
                mesh = lod;
            }
            var material = r.Material;
            var key = new BatchKey(mesh, material.MainTexture, material.EmissionMask, material.Color.A < 1f);
            if (!batches.TryGetValue(key, out var batch))
            {
                batch = new MeshBatch(key);
                batches.Add(key, batch);
            }
            if (batch.Count == 0)
            {
                (key.Translucent ? translucent : opaque).Add(batch);
                batch.LastUsedFrame = frame;
                batch.FarDepth = 0f;
                batch.Gpu = cache.Mesh(mesh);
                batch.MainTextureId = cache.TextureId(material.MainTexture);
                batch.EmissionMaskId = cache.TextureId(material.EmissionMask);
            }
            batch.FarDepth = MathF.Max(batch.FarDepth, depth + radius);
            batch.Add(model, material.Color, material.EmissionColor, material.WorldTiling, material.Flash);
        }
        // Opaque batches go near to far by their farthest reach, so the floor and the far scenery come last and a
        // software GL skips shading their pixels that nearer meshes already cover; the depth test keeps the picture.
        opaque.Sort(NearBatchesFirst.Order);
    }

    public void DrawOpaque(LitShader shader, in FrameLook look) => Draw(opaque, shader, look);

    /// <summary>
    /// Draw one untextured instance of <paramref name="mesh"/>, wherever it falls, so that a software GL has compiled
    /// the lit drawing's code before a frame needs it; nothing stays gathered.
    /// </summary>
    public static void WarmUp(LitShader shader, GpuCache cache, Mesh mesh)
    {
        var batch = new MeshBatch(new BatchKey(mesh, null, null, Translucent: false))
        {
            Gpu = cache.Mesh(mesh),
            MainTextureId = cache.TextureId(null),
            EmissionMaskId = cache.TextureId(null),
        };
        batch.Add(Matrix4x4.Identity, Maths.Color.White, Maths.Color.Black, 0f, 0f);
        Draw([batch], shader, default);
    }

    public void DrawTranslucent(LitShader shader, in FrameLook look)
    {
        if (translucent.Count == 0)
        {
            return;
        }
        Rlgl.DisableDepthMask();
        Draw(translucent, shader, look);
        Rlgl.EnableDepthMask();
    }

    private static void Empty(List<MeshBatch> list)
    {
        foreach (var batch in list)
        {
            batch.Count = 0;
        }
        list.Clear();
    }

    private static void Draw(List<MeshBatch> list, LitShader shader, in FrameLook look)
    {
        if (list.Count == 0)
        {
            return;
        }
        Rlgl.DrawRenderBatchActive();
        shader.Begin(look);
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
        uint main = 0;
        uint emission = 0;
        foreach (var batch in list)
        {
            if (batch.MainTextureId != main || batch.EmissionMaskId != emission)
            {
                main = batch.MainTextureId;
                emission = batch.EmissionMaskId;
                LitShader.BindTextures(main, emission);
            }
            batch.Gpu!.Draw(batch.Data, batch.Count);
        }
        Rlgl.SetCullFace(CullBack);
        LitShader.End();
    }

    private void SweepBatches()
    {
        if (frame % SweepEveryFrames != 0)
        {
            return;
        }
        foreach (var (key, batch) in batches)
        {
            if (frame - batch.LastUsedFrame > KeepUnusedFrames)
            {
                batches.Remove(key);
            }
        }
    }
}
