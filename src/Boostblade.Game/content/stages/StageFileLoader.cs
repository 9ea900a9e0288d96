using System.Buffers;
using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Unicode;
using Boostblade.Engine.Platform;

namespace Boostblade.Game.content.stages;

/// <summary>
/// Reads stage files: the six stages built into the game, or any file on disk. Every problem comes out as one
/// <see cref="StageFileException"/> whose message names the file, the place in it and what is wrong.
/// </summary>
public static class StageFileLoader
{
    /// <summary>Files larger than this are not stage layouts and are not parsed.</summary>
    public const int MAX_FILE_BYTES = 4 * 1024 * 1024;

    /// <summary>Where the built-in stages live among the game's embedded resources.</summary>
    public const string RESOURCE_PREFIX = "stages/";

    private const string WholeFile = "(file)";

    // Long enough for a program started beside the game to open its end of the pipe.
    private static readonly TimeSpan PIPE_WRITER_WAIT = TimeSpan.FromSeconds(10);

    private static readonly JsonDocumentOptions Options = new()
    {
        // Hand-written layouts gain from notes beside their numbers and forgive a trailing comma.
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 16,
    };

    /// <summary>The file name of built-in stage <paramref name="stageNum"/>: stage1.json for stage 1.</summary>
    public static string EmbeddedFileName(int stageNum) => string.Create(CultureInfo.InvariantCulture, $"stage{stageNum}.json");

    // The built-in files never change while the game runs: each is parsed once, at the first scene that asks for it
    // (the stage select reads every title, each battle its own stage).
    private static readonly ConcurrentDictionary<int, StageFile> Embedded = new();
    private static readonly Func<int, StageFile> ReadEmbedded = ReadEmbeddedFile;

    /// <summary>Built-in stage <paramref name="stageNum"/>.</summary>
    public static StageFile LoadEmbedded(int stageNum) => Embedded.GetOrAdd(stageNum, ReadEmbedded);

    private static StageFile ReadEmbeddedFile(int stageNum)
    {
        var fileName = EmbeddedFileName(stageNum);
        using var stream = typeof(StageFileLoader).Assembly.GetManifestResourceStream(RESOURCE_PREFIX + fileName)
            ?? throw new StageFileException(fileName, WholeFile, "no such stage is built into the game");
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return Parse(fileName, bytes);
    }

    /// <summary>The stage file at <paramref name="path"/>; messages name it by that path.</summary>
    public static StageFile Load(string path) => Load(path, PIPE_WRITER_WAIT);

    /// <summary>
    /// As <see cref="Load(string)"/>, giving up on a named pipe that no program has opened to write after
    /// <paramref name="writerWait"/>.
    /// </summary>
    internal static StageFile Load(string path, TimeSpan writerWait)
    {
        ArgumentNullException.ThrowIfNull(path);
        // Opening a folder fails as if access were denied, which would send the player looking at permissions.
        if (Directory.Exists(path))
        {
            throw new StageFileException(path, WholeFile, "is a folder, not a file");
        }
        byte[] bytes;
        try
        {
            // Counted as read: a device or a pipe reports no length.
            bytes = (FileKind.IsPipe(path) ? ReadPipe(path, writerWait) : BoundedFile.ReadAll(path, MAX_FILE_BYTES))
                ?? throw new StageFileException(path, WholeFile, $"too large (more than {BoundedFile.Describe(MAX_FILE_BYTES)})");
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new StageFileException(path, WholeFile, "no such file");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new StageFileException(path, WholeFile, $"cannot be read ({e.Message})");
        }
        return Parse(path, bytes);
    }

    // A stage made on the fly (`--stage-file <(make-stage)`) comes through a pipe; one that nothing writes to
    // would hold the start up for ever, since opening it waits for a writer. The read left waiting on such a
    // pipe ends with the process.
    private static byte[]? ReadPipe(string path, TimeSpan writerWait)
    {
        var read = Task.Run(() => BoundedFile.ReadAll(path, MAX_FILE_BYTES));
        if (!((IAsyncResult)read).AsyncWaitHandle.WaitOne(writerWait))
        {
            throw new StageFileException(path, WholeFile, string.Create(CultureInfo.InvariantCulture,
                $"a named pipe that nothing writes to (waited {writerWait.TotalSeconds:0.#} s)"));
        }
        return read.GetAwaiter().GetResult();
    }

    /// <summary>A stage from the UTF-8 JSON in <paramref name="json"/>; messages name it <paramref name="source"/>.</summary>
    public static StageFile Parse(string source, ReadOnlyMemory<byte> json)
    {
        ArgumentNullException.ThrowIfNull(source);
        // An editor may have saved a byte order mark, which the JSON reader does not accept.
        if (json.Span.StartsWith("\uFEFF"u8))
        {
            json = json[3..];
        }
        // The parser takes any bytes inside a string and only fails when the text is asked for, deep in the build;
        // a file saved in another encoding is named here, at its first foreign byte.
        if (FirstInvalidUtf8(json.Span) is { } bad)
        {
            throw new StageFileException(source, Place(json.Span, bad), "not UTF-8 text (saved in another encoding?)");
        }
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, Options);
        }
        catch (JsonException e)
        {
            throw new StageFileException(source, Where(e), "not valid JSON: " + Reason(e));
        }
        using (document)
        {
            return new StageFileReader(source).Read(document.RootElement);
        }
    }

    private static int? FirstInvalidUtf8(ReadOnlySpan<byte> bytes)
    {
        if (Utf8.IsValid(bytes))
        {
            return null;
        }
        int offset = 0;
        while (Rune.DecodeFromUtf8(bytes[offset..], out _, out int used) == OperationStatus.Done)
        {
            offset += used;
        }
        return offset;
    }

    private static string Place(ReadOnlySpan<byte> bytes, int offset)
    {
        var before = bytes[..offset];
        int line = before.Count((byte)'\n');
        int lineStart = before.LastIndexOf((byte)'\n') + 1;
        return string.Create(CultureInfo.InvariantCulture, $"line {line + 1}, byte {offset - lineStart + 1}");
    }

    private static string Where(JsonException e) =>
        e.LineNumber is { } line && e.BytePositionInLine is { } position
            ? string.Create(CultureInfo.InvariantCulture, $"line {line + 1}, byte {position + 1}")
            : WholeFile;

    // The parser's message ends with its own path and position, which the prefix already gives.
    private static string Reason(JsonException e)
    {
        var message = e.Message;
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut < 0)
        {
            cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        }
        return (cut < 0 ? message : message[..cut]).Trim();
    }
}
