using System.Globalization;

namespace Boostblade.Engine.Platform;

/// <summary>
/// Reads whole files that are expected to be small, with a limit: a path that names a device (<c>/dev/zero</c>),
/// a pipe or a file grown by mistake would otherwise be read until memory runs out. The limit is checked on the
/// bytes actually read, since such paths report no length or a wrong one.
/// </summary>
public static class BoundedFile
{
    /// <summary>
    /// The whole content of <paramref name="path"/>, or null when it holds more than <paramref name="maxBytes"/>
    /// bytes (reading stops just past the limit).
    /// </summary>
    /// <exception cref="IOException">The file cannot be opened or read.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    public static byte[]? ReadAll(string path, long maxBytes)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        using var content = new MemoryStream();
        var chunk = new byte[64 * 1024];
        int read;
        while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (content.Length + read > maxBytes)
            {
                return null;
            }
            content.Write(chunk, 0, read);
        }
        return content.ToArray();
    }

    /// <summary>A size in words, in the unit a limit is written in ("64 MiB", "1 MiB", "512 KiB").</summary>
    public static string Describe(long bytes) =>
        bytes % (1024 * 1024) == 0 ? string.Create(CultureInfo.InvariantCulture, $"{bytes / (1024 * 1024)} MiB")
        : bytes % 1024 == 0 ? string.Create(CultureInfo.InvariantCulture, $"{bytes / 1024} KiB")
        : string.Create(CultureInfo.InvariantCulture, $"{bytes} bytes");
}
