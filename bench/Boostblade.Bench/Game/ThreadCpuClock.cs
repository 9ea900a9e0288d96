using System.Runtime.InteropServices;

namespace Boostblade.Bench.Game;

/// <summary>
/// The CPU time the calling thread has run, from the kernel's per-thread clock: on a machine shared with other work
/// it leaves out the time the thread waited for a core, which a wall clock counts.
/// </summary>
internal static partial class ThreadCpuClock
{
    private const int ClockThreadCpuTimeId = 3;

    /// <summary>Microseconds of CPU time this thread has used so far.</summary>
    public static double Microseconds()
    {
        if (ClockGetTime(ClockThreadCpuTimeId, out var t) != 0)
        {
            throw new InvalidOperationException("The thread's CPU clock cannot be read on this system.");
        }
        return (t.Seconds * 1e6) + (t.Nanoseconds / 1e3);
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }
}
