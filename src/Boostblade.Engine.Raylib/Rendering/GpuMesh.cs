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
    /// <summary>Floats of one instance: model matrix (16), colour (4), emission (4).</summary>
    public const int InstanceFloats = 24;

    private const int InstanceBytes = InstanceFloats * sizeof(float);
    private const int InitialInstances = 16;

    // The window library draws elements with 16-bit indices.
    private const int MaxIndexedVertices = ushort.MaxValue + 1;

    private readonly uint vao;
    private readonly uint positions;
    private readonly uint normals;
    private readonly uint uvs;
    private readonly uint elements;
    private readonly int indexCount;
    private readonly int vertexCount;
    private uint instances;
    private int instanceCapacity;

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
        CreateInstanceBuffer(InitialInstances);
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
        if (count > instanceCapacity)
        {
            Rlgl.UnloadVertexBuffer(instances);
            CreateInstanceBuffer(Math.Max(count, instanceCapacity * 2));
        }
        fixed (float* p = data)
        {
            Rlgl.UpdateVertexBuffer(instances, p, count * InstanceBytes, 0);
        }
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
