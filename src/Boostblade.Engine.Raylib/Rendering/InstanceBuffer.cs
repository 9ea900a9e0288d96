using Rlgl = Raylib_cs.Rlgl;

namespace Boostblade.Engine.Raylib.Rendering;

/// <summary>
/// A vertex buffer of per-instance floats inside a vertex array, laid out as the shader's instanced attributes,
/// that grows (and lays itself out again) when a frame brings more instances than it holds.
/// </summary>
internal sealed class InstanceBuffer : IDisposable
{
    private const int InitialCapacity = 16;

    private readonly int stride;
    private readonly (uint Slot, int Components, int Offset)[] layout;
    private uint id;
    private int capacity;

    /// <summary>Create it in the vertex array bound now; <paramref name="layout"/> offsets are in floats.</summary>
    public InstanceBuffer(int floatsPerInstance, params (uint Slot, int Components, int Offset)[] layout)
    {
        stride = floatsPerInstance * sizeof(float);
        this.layout = layout;
        Create(InitialCapacity);
    }

    /// <summary>Upload <paramref name="count"/> instances from <paramref name="data"/>; the vertex array must be bound.</summary>
    public unsafe void Upload(float[] data, int count)
    {
        if (count > capacity)
        {
            Rlgl.UnloadVertexBuffer(id);
            Create(Math.Max(count, capacity * 2));
        }
        fixed (float* p = data)
        {
            Rlgl.UpdateVertexBuffer(id, p, count * stride, 0);
        }
    }

    public void Dispose() => Rlgl.UnloadVertexBuffer(id);

    private unsafe void Create(int instances)
    {
        capacity = instances;
        id = Rlgl.LoadVertexBuffer(null, instances * stride, true);
        foreach (var (slot, components, offset) in layout)
        {
            Rlgl.SetVertexAttribute(slot, components, Rlgl.FLOAT, false, stride, offset * sizeof(float));
            Rlgl.EnableVertexAttribute(slot);
            Rlgl.SetVertexAttributeDivisor(slot, 1);
        }
    }
}
