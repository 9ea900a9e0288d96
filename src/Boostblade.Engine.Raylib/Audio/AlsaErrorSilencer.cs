using System.Runtime.InteropServices;

namespace Boostblade.Engine.Raylib.Audio;

/// <summary>
/// Keeps the sound library's own error chatter off the terminal. On a machine without a sound card it prints
/// dozens of lines while the device is probed; the game reports the missing device itself, in one line.
/// </summary>
internal static unsafe partial class AlsaErrorSilencer
{
    /// <summary>Install a handler that drops the library's messages; a machine without the library is left alone.</summary>
    public static void Install()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        try
        {
            _ = SetHandler(&Ignore);
        }
        catch (DllNotFoundException)
        {
        }
        catch (EntryPointNotFoundException)
        {
        }
    }

    // The library declares the handler as variadic; its fixed arguments arrive in the same registers either way,
    // and the handler reads none of them.
    [UnmanagedCallersOnly]
    private static void Ignore(byte* file, int line, byte* function, int err, byte* format)
    {
    }

    [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetHandler(delegate* unmanaged<byte*, int, byte*, int, byte*, void> handler);
}
