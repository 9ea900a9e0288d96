using System.Diagnostics;
using Boostblade.Engine.Platform;

namespace Boostblade.Engine.Fonts;

/// <summary>
/// The font files of this system, most preferred first: fontconfig's ordered list for a bold sans-serif (asked of
/// <c>fc-match</c> found through the absolute folders of PATH, never the current folder), followed by every font
/// file in the usual font folders, bold sans faces first, so that the game finds fonts without fontconfig too.
/// Only single-font TrueType and OpenType files are listed: the glyph loader cannot read collections.
/// </summary>
public static class SystemFonts
{
    private const string Pattern = "sans-serif:bold";
    private const int MaxScannedFiles = 20000;

    // A character no font has makes the catalog read every listed file's character map once; this bounds that.
    private const int MaxListedFiles = 512;
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(3);

    /// <summary>Lists the font files of this system.</summary>
    public static IReadOnlyList<string> List()
    {
        var files = new List<string>();
        if (ProgramPath.Find("fc-match") is { } fcMatch && Run(fcMatch, "-s", "--format=%{file}\n", Pattern) is { } output)
        {
            foreach (var line in output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                if (IsLoadable(line))
                {
                    files.Add(line);
                }
            }
        }
        files.AddRange(Scan(Folders()));
        return [.. files.Distinct(StringComparer.Ordinal).Take(MaxListedFiles)];
    }

    /// <summary>The font files under <paramref name="folders"/>, bold sans faces first, then by name.</summary>
    public static IReadOnlyList<string> Scan(IEnumerable<string> folders)
    {
        ArgumentNullException.ThrowIfNull(folders);
        var found = new List<string>();
        var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, AttributesToSkip = 0 };
        foreach (var folder in folders)
        {
            if (!Path.IsPathFullyQualified(folder) || !Directory.Exists(folder))
            {
                continue;
            }
            foreach (var file in Directory.EnumerateFiles(folder, "*", options))
            {
                if (IsLoadable(file))
                {
                    found.Add(file);
                }
                if (found.Count >= MaxScannedFiles)
                {
                    break;
                }
            }
        }
        return [.. found.OrderBy(Rank).ThenBy(Path.GetFileName, StringComparer.Ordinal).ThenBy(f => f, StringComparer.Ordinal)];
    }

    /// <summary>Whether the glyph loader can read <paramref name="path"/>: an absolute .ttf or .otf file that exists.</summary>
    public static bool IsLoadable(string path) =>
        Path.IsPathFullyQualified(path)
        && (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
        && File.Exists(path);

    // Sans before the rest and bold before the other weights: the look the interface is drawn for.
    private static int Rank(string file)
    {
        var name = Path.GetFileName(file);
        bool sans = name.Contains("sans", StringComparison.OrdinalIgnoreCase) || name.Contains("gothic", StringComparison.OrdinalIgnoreCase);
        bool bold = name.Contains("bold", StringComparison.OrdinalIgnoreCase);
        return (sans ? 0 : 2) + (bold ? 0 : 1);
    }

    private static IEnumerable<string> Folders()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(dataHome) || !Path.IsPathFullyQualified(dataHome))
        {
            dataHome = string.IsNullOrEmpty(home) ? null : Path.Combine(home, ".local", "share");
        }
        if (dataHome != null)
        {
            yield return Path.Combine(dataHome, "fonts");
        }
        if (!string.IsNullOrEmpty(home))
        {
            yield return Path.Combine(home, ".fonts");
        }
        var dataDirs = Environment.GetEnvironmentVariable("XDG_DATA_DIRS");
        if (string.IsNullOrEmpty(dataDirs))
        {
            dataDirs = "/usr/local/share:/usr/share";
        }
        foreach (var dir in dataDirs.Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            yield return Path.Combine(dir, "fonts");
        }
    }

    private static string? Run(string program, params string[] arguments)
    {
        try
        {
            var start = new ProcessStartInfo(program)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                WorkingDirectory = Path.GetPathRoot(program) ?? "/",
            };
            foreach (var a in arguments)
            {
                start.ArgumentList.Add(a);
            }
            using var p = Process.Start(start);
            if (p == null)
            {
                return null;
            }
            var output = p.StandardOutput.ReadToEndAsync();
            _ = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(Timeout))
            {
                p.Kill();
                return null;
            }
            return p.ExitCode == 0 ? output.Result : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
