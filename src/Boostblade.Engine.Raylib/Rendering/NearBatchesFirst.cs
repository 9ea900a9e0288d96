namespace Boostblade.Engine.Raylib.Rendering;

/// <summary>Orders mesh batches by how far their farthest instance reaches from the eye, nearest first.</summary>
internal sealed class NearBatchesFirst : IComparer<MeshBatch>
{
    public static readonly NearBatchesFirst Instance = new();

    public int Compare(MeshBatch? x, MeshBatch? y) => x!.FarDepth.CompareTo(y!.FarDepth);
}
