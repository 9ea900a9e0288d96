using System.Runtime.InteropServices;

namespace Boostblade.Engine.Platform;

/// <summary>
/// What a path names, found without opening it: opening a named pipe that no program writes to waits for a writer
/// for ever, and a device or a socket is no file of content either.
/// </summary>
public static partial class FileKind
{
    private const int AtCurrentFolder = -100;
    private const uint StatxType = 0x1;
    private const int StatxSize = 256;
    private const int StatxModeOffset = 28;
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int FolderType = 0x4000;

    /// <summary>
    /// Whether <paramref name="path"/> (its links followed) names something that is neither a regular file nor a
    /// folder: a pipe, a device or a socket. False when it names nothing, or where the system cannot tell.
    /// </summary>
    public static bool IsSpecial(string path)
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
        int type = BitConverter.ToUInt16(buffer, StatxModeOffset) & TypeMask;
        return type != RegularType && type != FolderType;
    }

    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int folderFd, string path, int flags, uint mask, [Out] byte[] buffer);
}
