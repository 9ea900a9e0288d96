using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Boostblade.Engine.Raylib;

/// <summary>
/// Whether an X display with OpenGL can be opened. The native library does not stop when its window cannot be
/// made: it goes on into GL calls that are not there and crashes. So the host asks first, just before opening
/// the window, for what the window needs (a display that opens, with the GLX extension) and explains instead.
/// A display that goes away once the window is open stops the game with one line as well.
/// </summary>
internal static unsafe partial class DisplayCheck
{
    /// <summary>The line printed when there is no display.</summary>
    public const string NoDisplayMessage =
        "boostblade: no display (DISPLAY is unset or cannot be opened); headless runs: boostblade simulate";

    /// <summary>Exit code when the display goes away under an open window.</summary>
    public const int DisplayLostExitCode = 2;

    private const string X11 = "libX11.so.6";

    /// <summary>
    /// Null when a window can be opened (off Linux always); otherwise the one line saying why not: no display, or
    /// a display without OpenGL.
    /// </summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            return NoDisplayMessage;
        }
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return NoDisplayMessage;
            }
            try
            {
                return XQueryExtension(display, "GLX", out _, out _, out _) != 0
                    ? null
                    : $"boostblade: the display {name} has no OpenGL (its X server lacks the GLX extension); headless runs: boostblade simulate";
            }
            finally
            {
                _ = XCloseDisplay(display);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return NoDisplayMessage;
        }
    }

    /// <summary>
    /// From now on a lost connection to the X server (the server stopped, the session ended) ends the process with
    /// one line and <see cref="DisplayLostExitCode"/>, rather than the X library's own message and exit. Settings
    /// are written through at every change, so nothing saved is lost by stopping there.
    /// </summary>
    public static void StopCleanlyIfTheDisplayGoesAway()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        try
        {
            _ = XSetIOErrorHandler(&OnDisplayLost);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the X library there is no X connection to lose.
        }
    }

    // The X library ends the process when this returns, so it does not: the process ends here, with its line.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnDisplayLost(IntPtr display)
    {
        Console.Error.WriteLine($"boostblade: the display {Environment.GetEnvironmentVariable("DISPLAY")} went away; the game stops");
        Console.Error.Flush();
        _exit(DisplayLostExitCode);
        return 0;
    }

    [LibraryImport(X11)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [LibraryImport(X11)]
    private static partial IntPtr XSetIOErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, int> handler);

    [LibraryImport("libc")]
    private static partial void _exit(int status);
}
