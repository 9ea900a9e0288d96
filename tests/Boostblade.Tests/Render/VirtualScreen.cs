using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Boostblade.Tests.Render;

/// <summary>
/// A virtual X screen of the test's own. The server picks a free display number itself and reports it
/// (<c>-displayfd</c>), so screens started side by side by other suites never collide on a guessed number.
/// </summary>
internal sealed partial class VirtualScreen : IDisposable
{
    private const string Server = "Xvfb";
    private const int Terminate = 15;
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan StopLimit = TimeSpan.FromSeconds(10);

    // The X library's window attributes on a 64-bit system: their size, and where the map state lies in them.
    private const int WindowAttributesSize = 136;
    private const int MapStateOffset = 92;
    private const int IsViewable = 2;

    private readonly Process server;
    private IntPtr watcher;

    private VirtualScreen(Process server, string display)
    {
        this.server = server;
        Display = display;
    }

    /// <summary>The display name to hand a client: ":N".</summary>
    public string Display { get; }

    /// <summary>
    /// Starts a 1280×720 screen with <paramref name="extraArguments"/> for the server (such as
    /// <c>-extension GLX</c> to leave OpenGL out).
    /// </summary>
    /// <exception cref="VirtualScreenFailedException">The server is not installed, or did not come up.</exception>
    public static VirtualScreen Start(params string[] extraArguments)
    {
        string program = FindOnPath(Server)
            ?? throw new VirtualScreenFailedException($"{Server} is not installed: the render tests need the Debian package xvfb (apt-get install xvfb)", installed: false);
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The number goes to descriptor 1, the server's standard output, which nothing else writes to.
        foreach (var a in (string[])["-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp", .. extraArguments])
        {
            start.ArgumentList.Add(a);
        }
        var process = Process.Start(start) ?? throw new VirtualScreenFailedException($"could not start {program}", installed: true);
        var errors = process.StandardError.ReadToEndAsync();
        var number = process.StandardOutput.ReadLineAsync();
        if (!number.Wait(StartLimit) || number.Result is not { } line || !int.TryParse(line, NumberStyles.None, CultureInfo.InvariantCulture, out int n))
        {
            Stop(process);
            throw new VirtualScreenFailedException($"{Server} did not report a display: {(errors.Wait(StopLimit) ? errors.Result.Trim() : "(no message)")}", installed: true);
        }
        return new VirtualScreen(process, string.Create(CultureInfo.InvariantCulture, $":{n}"));
    }

    /// <summary>
    /// Whether a client shows a window on the screen: a child of the root window that is mapped. A window library
    /// makes unmapped helper windows as it starts, and maps its window only once the window's GL context exists.
    /// </summary>
    public bool HasMappedWindow()
    {
        // One connection for all the looks: were it closed each time, the server would reset itself whenever it
        // was the last, and turn away a client connecting at that moment.
        if (watcher == IntPtr.Zero)
        {
            watcher = XOpenDisplay(Display);
            if (watcher == IntPtr.Zero)
            {
                return false;
            }
        }
        if (XQueryTree(watcher, XDefaultRootWindow(watcher), out _, out _, out var children, out uint count) == 0 || children == IntPtr.Zero)
        {
            return false;
        }
        try
        {
            var attributes = new byte[WindowAttributesSize];
            for (int i = 0; i < count; i++)
            {
                var window = (nuint)Marshal.ReadIntPtr(children, i * IntPtr.Size);
                if (XGetWindowAttributes(watcher, window, attributes) != 0 && BitConverter.ToInt32(attributes, MapStateOffset) == IsViewable)
                {
                    return true;
                }
            }
            return false;
        }
        finally
        {
            _ = XFree(children);
        }
    }

    /// <summary>Stops the server, as when a session ends; clients lose their connection.</summary>
    public void Stop()
    {
        // Closed first: the test's own process would be ended by a connection the server dropped.
        if (watcher != IntPtr.Zero)
        {
            _ = XCloseDisplay(watcher);
            watcher = IntPtr.Zero;
        }
        Stop(server);
    }

    public void Dispose()
    {
        Stop();
        server.Dispose();
    }

    /// <summary>The absolute path of <paramref name="name"/> in the folders of PATH, or null.</summary>
    public static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(dir, name);
            if (Path.IsPathFullyQualified(candidate) && File.Exists(candidate))
            {
                return candidate;
            }
        }
        return null;
    }

    // A terminated server removes its lock file and socket; a killed one would leave them behind.
    private static void Stop(Process process)
    {
        if (process.HasExited)
        {
            return;
        }
        _ = kill(process.Id, Terminate);
        if (!process.WaitForExit(StopLimit))
        {
            process.Kill();
            process.WaitForExit();
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPStr)] string name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern nuint XDefaultRootWindow(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XQueryTree(IntPtr display, nuint window, out nuint root, out nuint parent, out IntPtr children, out uint count);

    [DllImport("libX11.so.6")]
    private static extern int XFree(IntPtr data);

    [DllImport("libX11.so.6")]
    private static extern int XGetWindowAttributes(IntPtr display, nuint window, [Out] byte[] attributes);
}
