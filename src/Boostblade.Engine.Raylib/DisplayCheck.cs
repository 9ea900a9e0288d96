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
    private const string Gl = "libGL.so.1";
    private const string ComposeFileVariable = "XCOMPOSEFILE";

    // The check's own connection, held until the window has its own: an X server resets itself when its last
    // client leaves, and while it resets it refuses the window's connection.
    private static IntPtr held;

    // The driver's start on the held connection, when Start began one.
    private static Task? driver;

    /// <summary>
    /// Null when a window can be opened (off Linux always); otherwise the one line saying why not: no display, or
    /// a display without OpenGL. After a null answer the connection it opened stays open until
    /// <see cref="Release"/>, which is for after the window is open.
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
            // The check's connection and the window's are used from two threads at once (the driver loads on the
            // check's while the window opens its own); the X library must be told so before its first call.
            _ = XInitThreads();
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return NoDisplayMessage;
            }
            if (XQueryExtension(display, "GLX", out _, out _, out _) == 0)
            {
                _ = XCloseDisplay(display);
                return $"boostblade: the display {name} has no OpenGL (its X server lacks the GLX extension); headless runs: boostblade simulate";
            }
            CloseHeld();
            held = display;
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return NoDisplayMessage;
        }
    }

    /// <summary>
    /// <see cref="Problem"/>, and when a window can be opened, the window library set up and a worker thread that
    /// loads and starts the GL driver on the connection the check keeps while the caller goes on (and the window opens
    /// its own): a software GL takes a good part of the window's start for that, which is then shared out.
    /// <see cref="Release"/> waits for it.
    /// </summary>
    public static string? Start()
    {
        var problem = Problem();
        if (problem == null)
        {
            // Before the worker: the driver reads the environment as it starts, and setting it is only safe while
            // no other thread reads it.
            SkipComposeTable();
            WindowHost.SetUpLibrary();
            driver = Task.Run(LoadDriver);
        }
        return problem;
    }

    /// <summary>Closes the connection <see cref="Problem"/> kept open.</summary>
    public static void Release()
    {
        // The driver's start uses the connection; the driver cannot be left starting while the process ends either.
        driver?.Wait();
        driver = null;
        CloseHeld();
    }

    /// <summary>
    /// The window library opens an input method for typed text, and the X library's own reads and parses the locale's
    /// table of compose sequences for it, twice, when the window opens: thousands of lines, a good part of the
    /// window's start. The game takes no typed text, only keys, so it gives the library an empty table, unless the
    /// player named one. Set in the process's native environment only: programs the game starts get the environment
    /// the game was started with.
    /// </summary>
    private static void SkipComposeTable()
    {
        try
        {
            _ = setenv(ComposeFileVariable, "/dev/null", overwrite: 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // The table is then read as usual.
        }
    }

    private static void CloseHeld()
    {
        if (held != IntPtr.Zero)
        {
            _ = XCloseDisplay(held);
            held = IntPtr.Zero;
        }
    }

    private static void LoadDriver()
    {
        try
        {
            _ = GlxQueryExtensionsString(held, XDefaultScreen(held));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // The window's start meets the same and says so.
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

    /// <summary>
    /// Ends the process at once with <paramref name="line"/> and <see cref="DisplayLostExitCode"/>, from inside a
    /// native callback whose caller must not be returned to (it would crash or exit on its own terms).
    /// </summary>
    public static void Stop(string line)
    {
        Console.Error.WriteLine(line);
        Console.Error.Flush();
        _exit(DisplayLostExitCode);
    }

    /// <summary>The display the window goes to, as messages name it.</summary>
    public static string DisplayName => Environment.GetEnvironmentVariable("DISPLAY") ?? string.Empty;

    // The X library ends the process when this returns, so it does not: the process ends here, with its line.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnDisplayLost(IntPtr display)
    {
        Stop($"boostblade: the display {DisplayName} went away; the game stops");
        return 0;
    }

    [LibraryImport(X11)]
    private static partial int XInitThreads();

    [LibraryImport(X11)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [LibraryImport(X11)]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport(Gl, EntryPoint = "glXQueryExtensionsString")]
    private static partial IntPtr GlxQueryExtensionsString(IntPtr display, int screen);

    [LibraryImport(X11)]
    private static partial IntPtr XSetIOErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, int> handler);

    [LibraryImport("libc")]
    private static partial void _exit(int status);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);
}
