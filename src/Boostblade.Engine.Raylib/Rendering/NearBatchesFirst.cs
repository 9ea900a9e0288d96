namespace Boostblade.Engine.Raylib.Rendering;

/// <summary>Orders mesh batches by how far their farthest instance reaches from the eye, nearest first.</summary>
internal static class NearBatchesFirst
{
    /// <summary>
    /// Made once: a list sorted with a comparer object makes a delegate of it on every sort, one allocation a frame.
    /// </summary>
    public static readonly Comparison<MeshBatch> Order = Compare;

    private static int Compare(MeshBatch x, MeshBatch y) => x.FarDepth.CompareTo(y.FarDepth);
}
