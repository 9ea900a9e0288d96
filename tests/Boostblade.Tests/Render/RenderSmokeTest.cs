using System.Diagnostics;

namespace Boostblade.Tests.Render;

/// <summary>
/// The real executable in a real window under a virtual screen: the diagnostic scene renders, and the world is
/// not drawn mirrored the wrong way (its +X marker lands right of the centre). Without any display the window
/// command explains itself instead of crashing.
/// </summary>
public class RenderSmokeTest
{
    private const string VirtualScreen = "-screen 0 1280x720x24";
    private const int ServerNumbers = 4000;
    private const int LowestServerNumber = 1000;
    private static readonly TimeSpan RunLimit = TimeSpan.FromMinutes(3);

    [Fact]
    public void RenderCheck_writes_a_full_screenshot_with_the_plus_x_marker_on_the_right()
    {
        string xvfb = FindOnPath("xvfb-run")
            ?? throw new InvalidOperationException("xvfb-run is not installed: the render test needs the Debian packages xvfb and xauth (apt-get install xvfb xauth)");
        string folder = Directory.CreateTempSubdirectory("bb-render-").FullName;
        string shot = Path.Combine(folder, "render-check.png");
        try
        {
            string[] args = ["-a", "-n", FirstServerNumber(), "-s", VirtualScreen, "dotnet", ExecutablePath(), "--scene", "RenderCheck", "--frames", "60", "--screenshot", shot];
            var run = Run(xvfb, args, folder, keepDisplay: true);
            string firstFailure = string.Empty;
            if (run.Code != 0)
            {
                // A virtual screen is shared machinery: two started at once elsewhere can pick the same number, and
                // a loaded machine can lose one mid-start. A real fault of the game fails the second run too.
                firstFailure = $"first run: exit {run.Code}: {run.Err}\n";
                run = Run(xvfb, args, folder, keepDisplay: true);
            }

            Assert.True(run.Code == 0, $"{firstFailure}exit {run.Code}: {run.Err}");
            Assert.True(File.Exists(shot), $"no screenshot was written: {run.Err}");
            var png = PngImage.Load(shot);
            Assert.Equal(1280, png.Width);
            Assert.Equal(720, png.Height);
            Assert.True(DistinctColours(png) > 200, "the screenshot is blank or nearly so");

            var (count, meanX) = Marker(png);
            Assert.True(count > 300, $"the magenta +X marker is missing ({count} pixels)");
            Assert.True(meanX > png.Width / 2f, $"the +X marker is on the left (mean x {meanX:0}): the world is mirrored the wrong way");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Without_a_display_the_window_command_says_so_and_exits_2()
    {
        string folder = Directory.CreateTempSubdirectory("bb-nodisplay-").FullName;
        try
        {
            var run = Run("dotnet", [ExecutablePath(), "--scene", "RenderCheck", "--frames", "1"], folder, keepDisplay: false);

            Assert.Equal(2, run.Code);
            Assert.Equal(
                "boostblade: no display (DISPLAY is unset or cannot be opened); headless runs: boostblade simulate",
                run.Err.Trim());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static (int Code, string Out, string Err) Run(string program, string[] args, string folder, bool keepDisplay)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = folder,
        };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        // The window's settings go to a folder of the test's own.
        start.Environment["XDG_CONFIG_HOME"] = folder;
        if (!keepDisplay)
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }
        using var p = Process.Start(start) ?? throw new InvalidOperationException($"could not start {program}");
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(RunLimit))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} did not finish within {RunLimit}");
        }
        return (p.ExitCode, output.Result, error.Result);
    }

    /// <summary>Where the search for a free display number starts: spread by process, so parallel runs seldom race.</summary>
    private static string FirstServerNumber() =>
        (LowestServerNumber + (Environment.ProcessId % ServerNumbers)).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The executable's assembly, copied beside the tests by the project reference.</summary>
    private static string ExecutablePath() => typeof(Boostblade.CommandLine).Assembly.Location;

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(dir, name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
        return null;
    }

    private static int DistinctColours(PngImage png)
    {
        var seen = new HashSet<int>();
        for (int y = 0; y < png.Height; y += 2)
        {
            for (int x = 0; x < png.Width; x += 2)
            {
                var (r, g, b) = png[x, y];
                seen.Add((r << 16) | (g << 8) | b);
            }
        }
        return seen.Count;
    }

    private static (int Count, float MeanX) Marker(PngImage png)
    {
        int count = 0;
        long sumX = 0;
        for (int y = 0; y < png.Height; y++)
        {
            for (int x = 0; x < png.Width; x++)
            {
                var (r, g, b) = png[x, y];
                if (r > 220 && g < 50 && b > 220)
                {
                    count++;
                    sumX += x;
                }
            }
        }
        return (count, count == 0 ? 0f : (float)sumX / count);
    }
}
