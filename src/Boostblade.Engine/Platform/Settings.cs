using System.Text.Json;

namespace Boostblade.Engine.Platform;

/// <summary>
/// Persistent integer settings by key, kept in <c>settings.json</c> (a flat JSON object of string to integer).
/// Every change is written through at once, atomically, so a crash never loses a cleared stage nor leaves a
/// half-written file. Nothing here throws into the game: an unreadable file reads as empty and a failed write
/// is logged, leaving the previous file whole.
/// </summary>
public sealed class Settings
{
    /// <summary>The name of the settings file inside its folder.</summary>
    public const string FileName = "settings.json";

    /// <summary>Files larger than this are not settings this game wrote, and are not parsed.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    // A fixed name in the same folder: the rename stays on one file system, and a leftover from a crashed
    // write is simply replaced by the next one.
    internal const string TempFileName = FileName + ".tmp";

    private const string ApplicationFolder = "boostblade";

    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly string? folder;
    private readonly Log? log;

    /// <summary>
    /// Opens the settings kept in <paramref name="folder"/>, reading its file now. The folder need not exist; it is
    /// created by the first save. Problems reading the file are reported to <paramref name="log"/>.
    /// </summary>
    public Settings(string folder, Log log)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(log);
        this.folder = folder;
        this.log = log;
        FilePath = Path.Combine(folder, FileName);
        Load();
    }

    private Settings()
    {
    }

    /// <summary>The full path of the settings file, or null for in-memory settings.</summary>
    public string? FilePath { get; }

    /// <summary>Creates settings that start empty and never touch the disk.</summary>
    public static Settings InMemory() => new();

    /// <summary>
    /// The folder settings live in for this user: <c>$XDG_CONFIG_HOME/boostblade</c>, or
    /// <c>~/.config/boostblade</c> when that variable is unset, empty or not an absolute path.
    /// </summary>
    public static string DefaultFolder() =>
        DefaultFolder(Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    internal static string DefaultFolder(Func<string, string?> environment, string home)
    {
        var configHome = environment("XDG_CONFIG_HOME");
        // The base directory convention says relative values are to be ignored.
        if (string.IsNullOrEmpty(configHome) || !Path.IsPathRooted(configHome))
        {
            configHome = Path.Combine(home, ".config");
        }

        return Path.Combine(configHome, ApplicationFolder);
    }

    /// <summary>Returns the value stored under <paramref name="key"/>, or <paramref name="defaultValue"/> if none is.</summary>
    public int GetInt(string key, int defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.TryGetValue(key, out var value) ? value : defaultValue;
    }

    /// <summary>Whether a value is stored under <paramref name="key"/>.</summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.ContainsKey(key);
    }

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/> and saves at once if it changed.</summary>
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out var old) && old == value)
        {
            return;
        }

        values[key] = value;
        Save();
    }

    /// <summary>
    /// Writes all values to the settings file: a temporary file in the same folder, flushed to the disk, then
    /// renamed over the old file. Returns false, after one log line, if that failed; the old file is then unchanged.
    /// In-memory settings have nothing to write and always succeed.
    /// </summary>
    public bool Save()
    {
        if (folder is null || FilePath is null)
        {
            return true;
        }

        var tempPath = Path.Combine(folder, TempFileName);
        try
        {
            Directory.CreateDirectory(folder);
            using (var stream = new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                {
                    writer.WriteStartObject();
                    // Sorted keys keep the file stable from one save to the next.
                    foreach (var pair in values.OrderBy(p => p.Key, StringComparer.Ordinal))
                    {
                        writer.WriteNumber(pair.Key, pair.Value);
                    }

                    writer.WriteEndObject();
                }

                stream.Flush(flushToDisk: true);
            }

            File.Move(tempPath, FilePath, overwrite: true);
            return true;
        }
        catch (Exception ex) when (IsFileSystemFailure(ex))
        {
            log?.Warn($"settings file {FilePath} could not be saved: {ex.Message}");
            DeleteQuietly(tempPath);
            return false;
        }
    }

    private void Load()
    {
        if (FilePath is null || !File.Exists(FilePath))
        {
            return;
        }

        var problem = TryRead(FilePath, values);
        if (problem is not null)
        {
            values.Clear();
            log?.Warn($"settings file {FilePath} {problem}; starting with empty settings until the next save");
        }
    }

    // Returns what is wrong with the file, or null once its values are in place.
    private static string? TryRead(string path, Dictionary<string, int> into)
    {
        byte[] bytes;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > MaxFileBytes)
            {
                return $"is too large ({stream.Length} bytes, at most {MaxFileBytes} expected)";
            }

            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
        }
        catch (Exception ex) when (IsFileSystemFailure(ex))
        {
            return $"could not be read: {ex.Message}";
        }

        ReadOnlyMemory<byte> json = bytes;
        // A hand-edited file may carry a byte order mark, which the JSON reader does not accept.
        if (json.Span.StartsWith("\uFEFF"u8))
        {
            json = json[3..];
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException ex)
        {
            return ex.LineNumber is { } line && ex.BytePositionInLine is { } position
                ? $"is not valid JSON (line {line + 1}, byte {position + 1})"
                : "is not valid JSON";
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return $"does not hold a JSON object of integers (its root is of kind {root.ValueKind})";
            }

            foreach (var property in root.EnumerateObject())
            {
                if (property.Value.ValueKind != JsonValueKind.Number || !property.Value.TryGetInt32(out var value))
                {
                    return $"holds a value for '{property.Name}' that is not a 32-bit integer";
                }

                into[property.Name] = value;
            }
        }

        return null;
    }

    private static bool IsFileSystemFailure(Exception ex) =>
        ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException;

    private static void DeleteQuietly(string path)
    {
        try
        {
            if (File.Exists(path))
            {
                File.Delete(path);
            }
        }
        catch (Exception ex) when (IsFileSystemFailure(ex))
        {
            // The next save replaces a leftover temporary file, so there is nothing more to do about it.
        }
    }
}
