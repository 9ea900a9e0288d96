using System.Numerics;
using Boostblade.Engine.Rendering;
using Rlgl = Raylib_cs.Rlgl;

namespace Boostblade.Engine.Raylib.Rendering;

/// <summary>
/// A mesh uploaded once (positions, normals, texture coordinates) with a buffer of per-instance data
/// that grows as needed, so a whole batch of one mesh draws in one call.
/// </summary>
internal sealed class GpuMesh : IDisposable
{
    /// <summary>Floats of one instance: model matrix (16), colour (4), emission (4).</summary>
    public const int InstanceFloats = 24;

    private const int InstanceBytes = InstanceFloats * sizeof(float);
    private const int InitialInstances = 16;

    private readonly uint vao;
    private readonly uint positions;
    private readonly uint normals;
    private readonly uint uvs;
    private readonly int vertexCount;
    private uint instances;
    private int instanceCapacity;

    public unsafe GpuMesh(Mesh mesh)
    {
        // Expanded to one vertex per index: no limit on the vertex count, and the meshes are flat shaded anyway.
        vertexCount = mesh.Indices.Length;
        var p = new Vector3[vertexCount];
        var n = new Vector3[vertexCount];
        var t = new Vector2[vertexCount];
        for (int i = 0; i < vertexCount; i++)
        {
            int k = mesh.Indices[i];
            p[i] = mesh.Vertices[k];
            n[i] = mesh.Normals[k];
            t[i] = mesh.Uvs[k];
        }
        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        positions = Upload(p, LitShader.PositionSlot, 3);
        normals = Upload(n, LitShader.NormalSlot, 3);
        uvs = Upload(t, LitShader.UvSlot, 2);
        CreateInstanceBuffer(InitialInstances);
        Rlgl.DisableVertexArray();
    }

    /// <summary>The frame in which the mesh was last drawn; a mesh unused for long is let go.</summary>
    public long LastUsedFrame { get; set; }

    /// <summary>Draw <paramref name="count"/> instances whose data starts at <paramref name="data"/>.</summary>
    public unsafe void Draw(float[] data, int count)
    {
        if (count == 0 || vertexCount == 0)
        {
            return;
        }
        Rlgl.EnableVertexArray(vao);
        if (count > instanceCapacity)
        {
            Rlgl.UnloadVertexBuffer(instances);
            CreateInstanceBuffer(Math.Max(count, instanceCapacity * 2));
        }
        fixed (float* p = data)
        {
            Rlgl.UpdateVertexBuffer(instances, p, count * InstanceBytes, 0);
        }
        Rlgl.DrawVertexArrayInstanced(0, vertexCount, count);
        Rlgl.DisableVertexArray();
    }

    public void Dispose()
    {
        Rlgl.UnloadVertexBuffer(positions);
        Rlgl.UnloadVertexBuffer(normals);
        Rlgl.UnloadVertexBuffer(uvs);
        Rlgl.UnloadVertexBuffer(instances);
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

    private unsafe void CreateInstanceBuffer(int capacity)
    {
        instanceCapacity = capacity;
        instances = Rlgl.LoadVertexBuffer(null, capacity * InstanceBytes, true);
        for (uint row = 0; row < 4; row++)
        {
            SetInstanceAttribute(LitShader.ModelSlot + row, (int)(row * 4 * sizeof(float)));
        }
        SetInstanceAttribute(LitShader.ColorSlot, 16 * sizeof(float));
        SetInstanceAttribute(LitShader.EmissionSlot, 20 * sizeof(float));
    }

    private static void SetInstanceAttribute(uint slot, int offset)
    {
        Rlgl.SetVertexAttribute(slot, 4, Rlgl.FLOAT, false, InstanceBytes, offset);
        Rlgl.EnableVertexAttribute(slot);
        Rlgl.SetVertexAttributeDivisor(slot, 1);
    }
}
