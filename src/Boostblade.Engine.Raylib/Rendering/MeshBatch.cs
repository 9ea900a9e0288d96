using System.Numerics;
using Boostblade.Engine.Maths;

namespace Boostblade.Engine.Raylib.Rendering;

/// <summary>The instances of one <see cref="BatchKey"/> gathered this frame, packed as the instance buffer wants them.</summary>
internal sealed class MeshBatch
{
    private const int InitialInstances = 16;

    public MeshBatch(BatchKey key)
    {
        Key = key;
    }

    public BatchKey Key { get; }

    public float[] Data { get; private set; } = new float[InitialInstances * GpuMesh.InstanceFloats];

    public int Count { get; set; }

    public long LastUsedFrame { get; set; }

    /// <summary>The uploaded mesh and textures this frame's instances are drawn with, looked up once as the batch fills.</summary>
    public GpuMesh? Gpu { get; set; }

    public uint MainTextureId { get; set; }

    public uint EmissionMaskId { get; set; }

    /// <summary>How far from the eye the farthest of this frame's instances reaches, for ordering batches near to far.</summary>
    public float FarDepth { get; set; }

    public void Add(in Matrix4x4 model, Color color, Color emission, float worldTiling, float flash)
    {
        int at = Count * GpuMesh.InstanceFloats;
        if (at + GpuMesh.InstanceFloats > Data.Length)
        {
            var bigger = new float[Data.Length * 2];
            Array.Copy(Data, bigger, Data.Length);
            Data = bigger;
        }
        var d = Data;
        d[at + 0] = model.M11;
        d[at + 1] = model.M12;
        d[at + 2] = model.M13;
        d[at + 3] = model.M14;
        d[at + 4] = model.M21;
        d[at + 5] = model.M22;
        d[at + 6] = model.M23;
        d[at + 7] = model.M24;
        d[at + 8] = model.M31;
        d[at + 9] = model.M32;
        d[at + 10] = model.M33;
        d[at + 11] = model.M34;
        d[at + 12] = model.M41;
        d[at + 13] = model.M42;
        d[at + 14] = model.M43;
        d[at + 15] = model.M44;
        d[at + 16] = color.R;
        d[at + 17] = color.G;
        d[at + 18] = color.B;
        d[at + 19] = color.A;
        d[at + 20] = emission.R;
        d[at + 21] = emission.G;
        d[at + 22] = emission.B;
        d[at + 23] = emission.A;
        d[at + 24] = worldTiling > 0f ? 1f / worldTiling : 0f;
        d[at + 25] = flash;
        d[at + 26] = 0f;
        d[at + 27] = 0f;
        Count++;
    }
}
