using System.Runtime.InteropServices;

namespace Boostblade.Bench.Window;

/// <summary>
/// Processor time of the calling thread. A software GL rasterises on threads of its own, so the drawing thread's
/// time is what submitting the frame costs on the processor, apart from most of the pixel work.
/// </summary>
internal static partial class ThreadClock
{
    private const int ThreadCpuTime = 3;

    /// <summary>Seconds the calling thread has run, or 0 where the system cannot tell.</summary>
    public static unsafe double Seconds()
    {
        if (!OperatingSystem.IsLinux())
        {
            return 0;
        }
        // struct timespec on 64-bit Linux: seconds, then nanoseconds.
        long* t = stackalloc long[2];
        return ClockGetTime(ThreadCpuTime, t) == 0 ? t[0] + (t[1] * 1e-9) : 0;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static unsafe partial int ClockGetTime(int clock, long* time);
}
