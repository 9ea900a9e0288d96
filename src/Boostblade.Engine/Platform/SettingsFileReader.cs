using System.Globalization;
using System.Text.Json;

namespace Boostblade.Engine.Platform;

/// <summary>
/// Reads a settings file entry by entry, so that one bad entry, a comment or a cut-off end costs only what cannot
/// be read: every whole-number entry before and around it is kept.
/// </summary>
internal static class SettingsFileReader
{
    private const int MaxKeyShown = 64;

    private static readonly JsonReaderOptions ReaderOptions = new()
    {
        CommentHandling = JsonCommentHandling.Allow,
        AllowTrailingCommas = true,
    };

    /// <summary>Puts every readable entry of the file at <paramref name="path"/> into <paramref name="into"/>.</summary>
    public static SettingsFileRead Read(string path, long maxBytes, Dictionary<string, int> into)
    {
        if (Directory.Exists(path))
        {
            return SettingsFileRead.Refused("is a folder, not a file");
        }
        if (!File.Exists(path))
        {
            return SettingsFileRead.Whole;
        }

        byte[]? bytes;
        try
        {
            bytes = BoundedFile.ReadAll(path, maxBytes);
            // Asked before anything is written, so a file the game could read but not write is never renamed over.
            using (new FileStream(path, FileMode.Open, FileAccess.Write, FileShare.ReadWrite))
            {
            }
        }
        catch (UnauthorizedAccessException)
        {
            return SettingsFileRead.Refused("may not be read or written by the game");
        }
        catch (IOException ex)
        {
            return SettingsFileRead.Refused($"could not be opened ({ex.Message})");
        }
        if (bytes is null)
        {
            return SettingsFileRead.Refused($"is larger than {BoundedFile.Describe(maxBytes)}, too large for settings");
        }

        ReadOnlySpan<byte> json = bytes;
        // A hand-edited file may carry a byte order mark, which the JSON reader does not accept.
        if (json.StartsWith("\uFEFF"u8))
        {
            json = json[3..];
        }
        if (json.Trim(" \t\r\n"u8).IsEmpty)
        {
            return new SettingsFileRead("is empty", false, null);
        }

        var problem = ReadEntries(json, into);
        return problem is null ? SettingsFileRead.Whole : new SettingsFileRead(problem, false, bytes);
    }

    private static string? ReadEntries(ReadOnlySpan<byte> json, Dictionary<string, int> into)
    {
        var reader = new Utf8JsonReader(json, ReaderOptions);
        int skipped = 0;
        string? firstSkipped = null;
        string? stop = null;
        bool comments = false;
        try
        {
            if (!Next(ref reader, ref comments) || reader.TokenType != JsonTokenType.StartObject)
            {
                return "does not hold a JSON object";
            }
            while (Next(ref reader, ref comments) && reader.TokenType == JsonTokenType.PropertyName)
            {
                string? key = Key(ref reader);
                Next(ref reader, ref comments);
                if (key is not null && reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out int value))
                {
                    into[key] = value;
                    continue;
                }
                skipped++;
                firstSkipped ??= key is null ? "a key that is not valid text" : $"'{Shown(key)}'";
                reader.Skip();
            }
            if (Next(ref reader, ref comments))
            {
                stop = "has more after its object";
            }
        }
        catch (JsonException ex)
        {
            stop = ex.LineNumber is { } line && ex.BytePositionInLine is { } position
                ? string.Create(CultureInfo.InvariantCulture, $"is not valid JSON from line {line + 1}, byte {position + 1} on")
                : "is not valid JSON";
        }

        string? entries = skipped == 0
            ? null
            : string.Create(CultureInfo.InvariantCulture, $"holds {skipped} {(skipped == 1 ? "entry that is not a whole number" : "entries that are not whole numbers")} (the first: {firstSkipped})");
        // Comments are read past, but a rewrite would drop them: the file counts as not read in full, and is kept.
        stop ??= comments ? "holds comments" : null;
        return (entries, stop) switch
        {
            (null, null) => null,
            (null, _) => stop,
            (_, null) => entries,
            _ => $"{entries} and {stop}",
        };
    }

    // The next token that is not a comment.
    private static bool Next(ref Utf8JsonReader reader, ref bool comments)
    {
        while (reader.Read())
        {
            if (reader.TokenType != JsonTokenType.Comment)
            {
                return true;
            }
            comments = true;
        }
        return false;
    }

    // Null for a key that is no valid text (bytes that are not UTF-8, a lone surrogate escape): its entry is skipped.
    private static string? Key(ref Utf8JsonReader reader)
    {
        try
        {
            return reader.GetString();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    private static string Shown(string key) => key.Length <= MaxKeyShown ? key : string.Concat(key.AsSpan(0, MaxKeyShown), "…");
}
