using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Boostblade.Engine.Raylib;

/// <summary>
/// Receives the native library's messages. They are printed as the library would print them, with one exception:
/// when the window's platform fails to start (the display went away after it was checked, or its GL context
/// cannot be made) the library carries on into GL calls that are not there and crashes, so the process stops
/// right at that message, with one line naming the cause.
/// </summary>
internal static unsafe class NativeLog
{
    private static readonly string[] StartFailures = ["GLFW: Failed to initialize", "PLATFORM: Failed to initialize"];
    private const string PlatformErrorPrefix = "GLFW: Error: ";

    // The platform's own explanation comes in an error message just before its failure.
    private static string? lastPlatformError;

    // Set by a thread whose messages below errors are not worth printing. Per thread, since the library's level is
    // one for the whole process: lowering it for one thread's chatter would hide another's start-up failure.
    [ThreadStatic]
    private static bool quiet;

    /// <summary>Routes the native library's messages here; call before the window opens.</summary>
    public static void Install() => Raylib_cs.Raylib.SetTraceLogCallback(&OnMessage);

    /// <summary>Run <paramref name="action"/> with the messages below errors it makes on this thread dropped.</summary>
    public static void Quietly(Action action)
    {
        quiet = true;
        try
        {
            action();
        }
        finally
        {
            quiet = false;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* format, sbyte* args)
    {
        if (quiet && level < (int)TraceLogLevel.Error)
        {
            return;
        }
        string text;
        string pattern;
        try
        {
            pattern = Marshal.PtrToStringUTF8((IntPtr)format) ?? string.Empty;
            text = Logging.GetLogMessage((IntPtr)format, (IntPtr)args);
        }
        catch (Exception e) when (e is ArgumentException or OutOfMemoryException)
        {
            return;
        }
        Console.Out.WriteLine($"{Label((TraceLogLevel)level)}: {text}");
        if (pattern.StartsWith(PlatformErrorPrefix, StringComparison.Ordinal))
        {
            lastPlatformError = text;
        }
        foreach (var failure in StartFailures)
        {
            if (pattern.StartsWith(failure, StringComparison.Ordinal))
            {
                Console.Out.Flush();
                DisplayCheck.Stop($"boostblade: the window could not be opened on the display {DisplayCheck.DisplayName} ({lastPlatformError ?? text}); headless runs: boostblade simulate");
            }
        }
    }

    private static string Label(TraceLogLevel level) => level switch
    {
        TraceLogLevel.Trace => "TRACE",
        TraceLogLevel.Debug => "DEBUG",
        TraceLogLevel.Info => "INFO",
        TraceLogLevel.Warning => "WARNING",
        TraceLogLevel.Error => "ERROR",
        _ => "FATAL",
    };
}
