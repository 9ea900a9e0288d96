using System.Globalization;
using System.Text.Json;

namespace Boostblade.Engine.Platform;

/// <summary>
/// Persistent integer settings by key, kept in <c>settings.json</c> (a flat JSON object of string to integer).
/// Every change is written through at once, atomically, so a crash never loses a value nor leaves a half-written
/// file. Nothing here throws into the game, and nothing the player saved is thrown away: every entry of the file
/// that can be read is kept; a file that could not be read in full is copied to <c>settings.json.bad</c> before it
/// is first written over; a file the game may not read or write is never replaced. Each such problem is one log
/// line, once.
/// </summary>
public sealed class Settings
{
    /// <summary>The name of the settings file inside its folder.</summary>
    public const string FileName = "settings.json";

    /// <summary>Appended to the settings file's name for the copy of a file that could not be read in full.</summary>
    public const string BadCopySuffix = ".bad";

    /// <summary>Files larger than this are not settings this game wrote: they are neither parsed nor replaced.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    // Temporary files of a save are named this, a random part in the middle, in the folder of the file they replace.
    internal const string TempFilePrefix = FileName + ".";
    internal const string TempFileSuffix = ".tmp";

    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);

    // The keys this process has stored a value under. Another copy of the game may save into the same file while
    // this one runs; a save writes these keys over what the file holds by then and keeps the rest of it.
    private readonly HashSet<string> stored = new(StringComparer.Ordinal);
    private readonly string? folder;
    private readonly Log? log;

    // The bytes of a file that could not be read in full, until they are safe in the copy beside it.
    private byte[]? unreadContent;

    // The file on disk must stay as it is.
    private bool neverWrite;
    private bool saveFailureLogged;

    /// <summary>
    /// Opens the settings kept in <paramref name="folder"/>, reading its file now. The folder need not exist; it is
    /// created by the first save. Problems reading the file are reported to <paramref name="log"/>, in one line.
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

    /// <summary>
    /// What the player should know about their saved data, found when the settings were opened (the file could
    /// not be read in full, must be left alone, or there is no folder to save in), in the one line the log got;
    /// null when all is well.
    /// </summary>
    public string? Notice { get; private set; }

    /// <summary>Creates settings that start empty and never touch the disk.</summary>
    public static Settings InMemory() => new();

    /// <summary>
    /// The settings of this user, in <see cref="DefaultFolder()"/>; when there is no usable folder, settings in
    /// memory, after one line in <paramref name="log"/> saying that nothing will be saved.
    /// </summary>
    public static Settings ForUser(Log log) => ForFolder(DefaultFolder(), log);

    /// <summary>Settings in <paramref name="folder"/>, or in memory after one line in <paramref name="log"/> when it is null.</summary>
    internal static Settings ForFolder(string? folder, Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (folder is not null)
        {
            return new Settings(folder, log);
        }
        var settings = InMemory();
        settings.Notice = "no folder for settings (XDG_CONFIG_HOME is unset and HOME names no folder); nothing will be saved this run";
        log.Warn(settings.Notice);
        return settings;
    }

    /// <summary>The folder settings live in for this user: <see cref="UserFolders.Config"/>.</summary>
    public static string? DefaultFolder() => UserFolders.Config();

    /// <param name="environment">Reads an environment variable.</param>
    /// <param name="home">The user's home folder as the system knows it (HOME, or the account's entry without it).</param>
    internal static string? DefaultFolder(Func<string, string?> environment, string? home) =>
        UserFolders.Under(environment, home, "XDG_CONFIG_HOME", ".config");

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
        stored.Add(key);
        Save();
    }

    /// <summary>
    /// Writes all values to the settings file: a fresh temporary file in the same folder, flushed to the disk, then
    /// renamed over the old file (over the file a symbolic link names, the link staying as it is). Returns false if
    /// that failed, or if the file must not be replaced; the old file is then unchanged. The first failure is one
    /// log line. In-memory settings have nothing to write and always succeed.
    /// </summary>
    public bool Save()
    {
        if (folder is null || FilePath is null)
        {
            return true;
        }
        if (neverWrite)
        {
            return false;
        }

        var target = FilePath;
        try
        {
            target = WriteTarget(FilePath);
            var targetFolder = Path.GetDirectoryName(target)!;
            UserFolders.Create(targetFolder);
            if (unreadContent is not null)
            {
                Replace(target + BadCopySuffix, unreadContent);
                unreadContent = null;
            }

            TakeWhatWasSavedMeanwhile();
            Replace(target, Serialise());
            return true;
        }
        catch (Exception ex) when (IsFileSystemFailure(ex))
        {
            if (!saveFailureLogged)
            {
                saveFailureLogged = true;
                log?.Warn($"settings file {target} could not be saved ({ex.Message}); changes are kept until the game closes");
            }
            return false;
        }
    }

    // A clear won in another copy of the game since this one read the file stays saved. Only a file that reads in
    // full is taken in: one that does not is what the copy beside it keeps.
    private void TakeWhatWasSavedMeanwhile()
    {
        var onDisk = new Dictionary<string, int>(StringComparer.Ordinal);
        if (SettingsFileReader.Read(FilePath!, MaxFileBytes, onDisk).Problem is not null)
        {
            return;
        }
        foreach (var pair in onDisk)
        {
            if (!stored.Contains(pair.Key))
            {
                values[pair.Key] = pair.Value;
            }
        }
    }

    // Writes the bytes to a temporary file of a name no one can have planted, then renames it into place.
    private static void Replace(string path, byte[] content)
    {
        var tempPath = Path.Combine(
            Path.GetDirectoryName(path)!,
            TempFilePrefix + Path.GetFileNameWithoutExtension(Path.GetRandomFileName()) + TempFileSuffix);
        try
        {
            // CreateNew fails on anything already there, a symbolic link included, so nothing is written through one.
            using (var stream = new FileStream(tempPath, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }

            File.Move(tempPath, path, overwrite: true);
        }
        catch
        {
            DeleteQuietly(tempPath);
            throw;
        }
    }

    private byte[] Serialise()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            // Sorted keys keep the file stable from one save to the next.
            foreach (var pair in values.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                writer.WriteNumber(pair.Key, pair.Value);
            }

            writer.WriteEndObject();
        }

        return buffer.ToArray();
    }

    // A settings file that is a symbolic link (kept with the user's other configuration, say) stays a link: the
    // file it names is the one replaced.
    private static string WriteTarget(string path)
    {
        var info = new FileInfo(path);
        return info.LinkTarget is null ? path : info.ResolveLinkTarget(returnFinalTarget: true)!.FullName;
    }


    private void Load()
    {
        if (FilePath is null)
        {
            return;
        }

        var read = SettingsFileReader.Read(FilePath, MaxFileBytes, values);
        if (read.Problem is null)
        {
            return;
        }
        if (read.Untouchable)
        {
            neverWrite = true;
            Notice = $"settings file {FilePath} {read.Problem}; it is left as it is and nothing will be saved this run";
            log?.Warn(Notice);
            return;
        }

        unreadContent = read.Content;
        Notice = read.Content is null
            ? $"settings file {FilePath} {read.Problem}; starting with empty settings"
            : string.Create(
                CultureInfo.InvariantCulture,
                $"settings file {FilePath} {read.Problem}; {values.Count} {(values.Count == 1 ? "entry" : "entries")} read, the whole file is kept as {FileName}{BadCopySuffix} at the next save");
        log?.Warn(Notice);
    }

    private static bool IsFileSystemFailure(Exception ex) =>
        ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException;

    private static void DeleteQuietly(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (IsFileSystemFailure(ex))
        {
            // A leftover temporary file harms nothing: no reader looks at it and its name is never reused.
        }
    }
}
