namespace Boostblade.Engine.Tests;

/// <summary>
/// Asserts that a per-frame path allocates nothing, counting on the test's own thread. A failure says how many
/// bytes each frame took, which tells a one-off cache fill from a steady leak.
/// </summary>
internal static class AllocationCheck
{
    /// <summary>
    /// Runs an already warmed-up path (<paramref name="runFrames"/> returns how many frames it ran) and asserts
    /// it allocated nothing.
    /// </summary>
    public static void NothingAllocated(Func<int> runFrames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        int frames = runFrames();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(bytes == 0, $"{bytes} bytes allocated over {frames} frames, {(double)bytes / Math.Max(frames, 1):0.##} bytes a frame");
    }
}
