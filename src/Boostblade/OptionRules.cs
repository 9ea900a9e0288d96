using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Boostblade;

/// <summary>
/// How the command line reads its values: numbers in the invariant culture whatever the user's locale, every
/// bad value refused with one line that names the option and what it takes, paths never empty.
/// </summary>
internal static class OptionRules
{
    /// <summary>A whole-number option that may be left out; given, it must lie in <paramref name="min"/>..<paramref name="max"/>.</summary>
    public static Option<int?> OptionalWholeNumber(string name, string description, int min, int max) =>
        new(name)
        {
            Description = description,
            CustomParser = r => TryWholeNumber(r, name, min, max, out int v) ? v : null,
        };

    /// <summary>A whole-number option with a default, in <paramref name="min"/>..<paramref name="max"/> when given.</summary>
    public static Option<int> WholeNumber(string name, string description, int min, int max, int defaultValue) =>
        new(name)
        {
            Description = description,
            DefaultValueFactory = _ => defaultValue,
            CustomParser = r => TryWholeNumber(r, name, min, max, out int v) ? v : defaultValue,
        };

    /// <summary>
    /// A frame delta more than 0 and at most <paramref name="max"/> seconds: a decimal with a point, or a
    /// fraction of whole numbers such as 1/60, which runs on the exact clock.
    /// </summary>
    public static Option<FrameDeltaArgument> FrameDelta(string name, string description, float max, FrameDeltaArgument defaultValue) =>
        new(name)
        {
            Description = description,
            DefaultValueFactory = _ => defaultValue,
            CustomParser = r =>
            {
                string token = Token(r);
                if (FrameDeltaArgument.TryParse(token, out var v) && v.Seconds > 0f && v.Seconds <= max)
                {
                    return v;
                }
                r.AddError(string.Create(CultureInfo.InvariantCulture, $"{name} must be a number of seconds more than 0 and at most {max}, got '{token}'"));
                return defaultValue;
            },
        };

    /// <summary>A path option; an empty path names nothing and is refused.</summary>
    public static Option<string?> Path(string name, string description)
    {
        var option = new Option<string?>(name) { Description = description };
        option.Validators.Add(r =>
        {
            if (r.Tokens.Count > 0 && string.IsNullOrWhiteSpace(r.Tokens[^1].Value))
            {
                r.AddError($"{name} needs a path, got an empty one");
            }
        });
        return option;
    }

    /// <summary>
    /// A path the run writes: besides being non-empty, its folder must exist now, so a typo is caught before the
    /// run rather than after its last frame. <paramref name="standardOutput"/>, if given, names no file.
    /// </summary>
    public static Option<string?> OutputPath(string name, string description, string? standardOutput = null)
    {
        var option = Path(name, description);
        option.Validators.Add(r =>
        {
            if (r.Tokens.Count == 0 || r.Tokens[^1].Value is not { Length: > 0 } path || path == standardOutput || string.IsNullOrWhiteSpace(path))
            {
                return;
            }
            string? folder = FolderOf(path);
            if (folder != null && !Directory.Exists(folder))
            {
                r.AddError($"{name} {path}: the folder {folder} does not exist");
            }
        });
        return option;
    }

    /// <summary>At most one of <paramref name="options"/> may be given: each says what to open, two would contradict.</summary>
    public static void OneOf(Command command, params Option[] options) =>
        command.Validators.Add(r =>
        {
            Option? first = null;
            foreach (var o in options)
            {
                if (r.GetResult(o) is { Implicit: false })
                {
                    if (first != null)
                    {
                        r.AddError($"{first.Name} and {o.Name} cannot be given together");
                        return;
                    }
                    first = o;
                }
            }
        });

    /// <summary>
    /// No output of the run may name one of its inputs: opening the output truncates the file before the input
    /// is read, and the stage or script the user meant to keep is gone.
    /// </summary>
    public static void NoOutputOverInput(Command command, IReadOnlyList<Option<string?>> outputs, IReadOnlyList<Option<string?>> inputs, string? standardOutput = null) =>
        command.Validators.Add(r =>
        {
            foreach (var output in outputs)
            {
                if (r.GetValue(output) is not { Length: > 0 } written || written == standardOutput)
                {
                    continue;
                }
                foreach (var input in inputs)
                {
                    if (r.GetValue(input) is { Length: > 0 } read && SameFile(written, read))
                    {
                        r.AddError($"{output.Name} {written} would overwrite the {input.Name} file of the same run");
                        return;
                    }
                }
            }
        });

    /// <summary>Whether two paths reach the same file, through relative parts and symbolic links.</summary>
    public static bool SameFile(string a, string b) => string.Equals(Resolved(a), Resolved(b), StringComparison.Ordinal);

    private static string Resolved(string path)
    {
        string full;
        try
        {
            full = System.IO.Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return path;
        }
        // The folder's own links count as much as the file's: a/link-to-b/x is b/x.
        if (System.IO.Path.GetDirectoryName(full) is { } folder && LinkTarget(new DirectoryInfo(folder)) is { } realFolder)
        {
            full = System.IO.Path.Combine(realFolder, System.IO.Path.GetFileName(full));
        }
        return LinkTarget(new FileInfo(full)) ?? full;
    }

    // Null when the entry is no link, or does not exist yet (an output about to be created).
    private static string? LinkTarget(FileSystemInfo entry)
    {
        try
        {
            return entry.ResolveLinkTarget(returnFinalTarget: true)?.FullName;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static string? FolderOf(string path)
    {
        try
        {
            return System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return null;
        }
    }

    private static bool TryWholeNumber(ArgumentResult r, string name, int min, int max, out int value)
    {
        string token = Token(r);
        if (int.TryParse(token, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) && value >= min && value <= max)
        {
            return true;
        }
        string range = (min, max) switch
        {
            (1, int.MaxValue) => "a positive whole number",
            (int.MinValue, int.MaxValue) => "a whole number",
            _ => string.Create(CultureInfo.InvariantCulture, $"a whole number from {min} to {max}"),
        };
        r.AddError($"{name} must be {range}, got '{token}'");
        return false;
    }

    private static string Token(ArgumentResult r) => r.Tokens.Count > 0 ? r.Tokens[^1].Value : string.Empty;
}
