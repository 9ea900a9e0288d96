using System.Numerics;
using Boostblade.Engine.Rendering;
using Rlgl = Raylib_cs.Rlgl;

namespace Boostblade.Engine.Raylib.Rendering;

/// <summary>
/// A mesh uploaded once (positions, normals, texture coordinates, 16-bit indices) with a buffer of per-instance data
/// that grows as needed, so a whole batch of one mesh draws in one call.
/// </summary>
internal sealed class GpuMesh : IDisposable
{
    /// <summary>Floats of one instance: model matrix (16), colour (4), emission (4), surface (4: world tiling, flash, two spare).</summary>
    public const int InstanceFloats = 28;

    // The window library draws elements with 16-bit indices.
    private const int MaxIndexedVertices = ushort.MaxValue + 1;

    private readonly uint vao;
    private readonly uint positions;
    private readonly uint normals;
    private readonly uint uvs;
    private readonly uint elements;
    private readonly int indexCount;
    private readonly int vertexCount;
    private readonly InstanceBuffer instances;

    public unsafe GpuMesh(Mesh mesh)
    {
        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        if (mesh.Vertices.Length <= MaxIndexedVertices)
        {
            positions = Upload(mesh.Vertices, LitShader.PositionSlot, 3);
            normals = Upload(mesh.Normals, LitShader.NormalSlot, 3);
            uvs = Upload(mesh.Uvs, LitShader.UvSlot, 2);
            var shortIndices = new ushort[mesh.Indices.Length];
            for (int i = 0; i < shortIndices.Length; i++)
            {
                shortIndices[i] = (ushort)mesh.Indices[i];
            }
            fixed (ushort* p = shortIndices)
            {
                elements = Rlgl.LoadVertexBufferElement(p, shortIndices.Length * sizeof(ushort), false);
            }
            indexCount = shortIndices.Length;
        }
        else
        {
            // Too many corners for 16-bit indices: one vertex per index instead.
            int n = mesh.Indices.Length;
            var p = new Vector3[n];
            var nn = new Vector3[n];
            var t = new Vector2[n];
            for (int i = 0; i < n; i++)
            {
                int k = mesh.Indices[i];
                p[i] = mesh.Vertices[k];
                nn[i] = mesh.Normals[k];
                t[i] = mesh.Uvs[k];
            }
            positions = Upload(p, LitShader.PositionSlot, 3);
            normals = Upload(nn, LitShader.NormalSlot, 3);
            uvs = Upload(t, LitShader.UvSlot, 2);
            vertexCount = n;
        }
        instances = new InstanceBuffer(
            InstanceFloats,
            (LitShader.ModelSlot, 4, 0),
            (LitShader.ModelSlot + 1, 4, 4),
            (LitShader.ModelSlot + 2, 4, 8),
            (LitShader.ModelSlot + 3, 4, 12),
            (LitShader.ColorSlot, 4, 16),
            (LitShader.EmissionSlot, 4, 20),
            (LitShader.SurfaceSlot, 4, 24));
        Rlgl.DisableVertexArray();
    }

    /// <summary>The frame in which the mesh was last drawn; a mesh unused for long is let go.</summary>
    public long LastUsedFrame { get; set; }

    /// <summary>Draw <paramref name="count"/> instances whose data starts at <paramref name="data"/>.</summary>
    public unsafe void Draw(float[] data, int count)
    {
        if (count == 0 || (indexCount == 0 && vertexCount == 0))
        {
            return;
        }
        Rlgl.EnableVertexArray(vao);
        instances.Upload(data, count);
        if (indexCount > 0)
        {
            Rlgl.DrawVertexArrayElementsInstanced(0, indexCount, null, count);
        }
        else
        {
            Rlgl.DrawVertexArrayInstanced(0, vertexCount, count);
        }
        Rlgl.DisableVertexArray();
    }

    public void Dispose()
    {
        Rlgl.UnloadVertexBuffer(positions);
        Rlgl.UnloadVertexBuffer(normals);
        Rlgl.UnloadVertexBuffer(uvs);
        if (indexCount > 0)
        {
            Rlgl.UnloadVertexBuffer(elements);
        }
        instances.Dispose();
        Rlgl.UnloadVertexArray(vao);
    }

    private static unsafe uint Upload<T>(T[] data, uint slot, int components)
        where T : unmanaged
    {
        uint id;
        fixed (T* p = data)
        {
            id = Rlgl.LoadVertexBuffer(p, data.Length * sizeof(T), false);
        }
        Rlgl.SetVertexAttribute(slot, components, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(slot);
        return id;
    }
}
