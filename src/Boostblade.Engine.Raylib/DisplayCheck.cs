using System.Runtime.InteropServices;

namespace Boostblade.Engine.Raylib;

/// <summary>
/// Whether an X display can be opened. Opening a window without one crashes inside the native library, so
/// the host asks first and explains instead.
/// </summary>
internal static partial class DisplayCheck
{
    /// <summary>The line printed when there is no display.</summary>
    public const string NoDisplayMessage =
        "boostblade: no display (DISPLAY is unset or cannot be opened); headless runs: boostblade simulate";

    /// <summary>True when a window can be opened: off Linux always, on Linux when DISPLAY names a display that opens.</summary>
    public static bool HasDisplay()
    {
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return false;
        }
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return false;
            }
            _ = XCloseDisplay(display);
            return true;
        }
        catch (DllNotFoundException)
        {
            return false;
        }
        catch (EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
