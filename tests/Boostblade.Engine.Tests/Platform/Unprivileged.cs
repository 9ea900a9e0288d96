using System.Runtime.InteropServices;

namespace Boostblade.Engine.Tests.Platform;

/// <summary>
/// File permissions as an ordinary user sees them, for the calling thread, while the value lives. A test run as
/// root would read and write any file whatever its mode; the file-system user id of one thread can be set apart
/// from the process's, and with it the kernel drops the override of file modes for that thread alone.
/// </summary>
internal sealed class Unprivileged : IDisposable
{
    private const uint Nobody = 65534;
    private readonly uint? previous;

    private Unprivileged(uint? previous)
    {
        this.previous = previous;
    }

    /// <summary>
    /// From now on, file access on this thread is checked as an ordinary user's. Folders the test works in must
    /// be open to others (see <see cref="Share(string)"/>).
    /// </summary>
    public static Unprivileged FileAccess() =>
        OperatingSystem.IsLinux() && Environment.UserName == "root" ? new Unprivileged((uint)setfsuid(Nobody)) : new Unprivileged(null);

    /// <summary>Opens <paramref name="folder"/> to every user, so the ordinary user can work in it.</summary>
    public static void Share(string folder)
    {
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(folder, (UnixFileMode)0b111_111_111);
        }
    }

    public void Dispose()
    {
        if (previous is { } id)
        {
            _ = setfsuid(id);
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int setfsuid(uint fsuid);
}
