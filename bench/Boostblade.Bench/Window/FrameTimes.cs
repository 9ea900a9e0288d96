namespace Boostblade.Bench.Window;

/// <summary>One side's frames: wall clock and the drawing thread's processor time in seconds, and the bytes they allocated.</summary>
internal sealed class FrameTimes
{
    private readonly List<double> wall = new();
    private readonly List<double> thread = new();
    private long bytes;

    public int Count => wall.Count;

    public void Add(double wallSeconds, double threadSeconds, long allocated)
    {
        bytes += allocated;
        wall.Add(wallSeconds);
        thread.Add(threadSeconds);
    }

    public double MedianWall => Median(wall);

    public double MedianThread => Median(thread);

    public double BytesPerFrame => Count == 0 ? 0 : (double)bytes / Count;

    /// <summary>Mean wall time of frames <paramref name="first"/> to <paramref name="first"/> + <paramref name="count"/>.</summary>
    public double MeanWall(int first, int count) => wall.Skip(first).Take(count).Average();

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        int mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) * 0.5;
    }
}
