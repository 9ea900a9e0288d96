using System.Runtime.InteropServices;

namespace Boostblade.Engine.Platform;

/// <summary>
/// What a path names, found without opening it: opening a named pipe waits until a program opens it to write,
/// which a reader has to know before it blocks on it.
/// </summary>
public static partial class FileKind
{
    private const int AtCurrentFolder = -100;
    private const uint StatxType = 0x1;
    private const int StatxSize = 256;
    private const int StatxModeOffset = 28;
    private const int TypeMask = 0xF000;
    private const int PipeType = 0x1000;

    /// <summary>
    /// Whether <paramref name="path"/> (its links followed) names a named pipe. False when it names nothing, or
    /// where the system cannot tell.
    /// </summary>
    public static bool IsPipe(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }
        var buffer = new byte[StatxSize];
        if (Statx(AtCurrentFolder, path, 0, StatxType, buffer) != 0)
        {
            return false;
        }
        return (BitConverter.ToUInt16(buffer, StatxModeOffset) & TypeMask) == PipeType;
    }

    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int folderFd, string path, int flags, uint mask, [Out] byte[] buffer);
}
