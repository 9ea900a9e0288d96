namespace Boostblade.Engine.Platform;

/// <summary>
/// The diagnostic log: one line per message on standard error, optionally appended to a file as well.
/// A capturing log keeps its lines in memory instead, so tests can assert on what was reported.
/// Safe to call from any thread.
/// </summary>
public sealed class Log : IDisposable
{
    private readonly Lock gate = new();
    private readonly TextWriter? console;
    private StreamWriter? file;
    private readonly List<string>? captured;

    /// <summary>Creates a log that writes to standard error only.</summary>
    public Log()
        : this(Console.Error, null, false)
    {
    }

    /// <summary>
    /// Creates a log that writes to standard error and appends to <paramref name="filePath"/>. If the file cannot
    /// be opened the log says so on standard error and carries on without it: diagnostics never stop the game.
    /// </summary>
    public Log(string filePath)
        : this(Console.Error, filePath, false)
    {
    }

    /// <summary>
    /// Creates a log that writes to <paramref name="writer"/> in place of standard error and, when
    /// <paramref name="filePath"/> is given, appends to that file as the file-path constructor does.
    /// </summary>
    public Log(TextWriter writer, string? filePath = null)
        : this(writer, filePath, false)
    {
    }

    private Log(TextWriter? console, string? filePath, bool capture)
    {
        this.console = console;
        captured = capture ? [] : null;
        if (filePath is null)
        {
            return;
        }

        try
        {
            var stream = new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.Read);
            // Each line is flushed as written so the tail of the log survives a crash.
            file = new StreamWriter(stream) { AutoFlush = true };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Warn($"log file {filePath} could not be opened: {ex.Message}");
        }
    }

    /// <summary>Creates a log that keeps its lines in <see cref="Lines"/> and writes nowhere else.</summary>
    public static Log Capture() => new(null, null, true);

    /// <summary>
    /// The lines written so far, oldest first, as a snapshot; empty unless the log was made by <see cref="Capture"/>.
    /// </summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            if (captured is null)
            {
                return [];
            }

            lock (gate)
            {
                return captured.ToArray();
            }
        }
    }

    /// <summary>Reports something worth knowing that is not a problem.</summary>
    public void Info(string message) => Write("info", message);

    /// <summary>Reports a problem the engine recovered from.</summary>
    public void Warn(string message) => Write("warn", message);

    /// <summary>Closes the log file, if any; later messages still reach standard error.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }

    private void Write(string level, string message)
    {
        // Messages often carry exception texts or file contents; folding line breaks keeps one message a line.
        var line = string.Concat(level, ": ", message.ReplaceLineEndings(" "));
        lock (gate)
        {
            captured?.Add(line);
            console?.WriteLine(line);
            try
            {
                file?.WriteLine(line);
            }
            catch (IOException ex)
            {
                console?.WriteLine(string.Concat("warn: log file write failed: ", ex.Message));
            }
        }
    }
}
