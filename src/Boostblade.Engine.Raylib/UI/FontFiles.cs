using System.Diagnostics;

namespace Boostblade.Engine.Raylib.UI;

/// <summary>Finds TrueType fonts through fontconfig: a bold sans for text, and a font with Japanese glyphs.</summary>
internal static class FontFiles
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(3);

    /// <summary>The file fontconfig picks for a bold sans-serif, or null when there is none (or no fontconfig).</summary>
    public static string? Text() => Loadable(FirstLine(Run("fc-match", "--format=%{file}", "sans-serif:bold")));

    /// <summary>The first loadable installed font file that covers Japanese, by file name, or null.</summary>
    public static string? Japanese()
    {
        var output = Run("fc-list", ":lang=ja", "--format=%{file}\n");
        if (output == null)
        {
            return null;
        }
        var files = new List<string>();
        foreach (var line in output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (Loadable(line) is { } f)
            {
                files.Add(f);
            }
        }
        // Sorted so that the same machine always picks the same font; gothic (sans) faces read best on a HUD.
        files.Sort(StringComparer.Ordinal);
        foreach (var f in files)
        {
            if (Path.GetFileName(f).Contains("gothic", StringComparison.OrdinalIgnoreCase))
            {
                return f;
            }
        }
        return files.Count > 0 ? files[0] : null;
    }

    // The glyph loader reads single-font .ttf and .otf files; a .ttc collection starts with a header it cannot read.
    private static string? Loadable(string? path) =>
        path != null && (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)) && File.Exists(path)
            ? path
            : null;

    private static string? FirstLine(string? text) => text?.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault();

    private static string? Run(string program, params string[] arguments)
    {
        try
        {
            var start = new ProcessStartInfo(program)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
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
            if (!p.WaitForExit(Timeout))
            {
                p.Kill();
                return null;
            }
            return p.ExitCode == 0 ? output.Result : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }
}
