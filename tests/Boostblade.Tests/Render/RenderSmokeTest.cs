using System.Diagnostics;

namespace Boostblade.Tests.Render;

/// <summary>
/// The real executable in a real window under a virtual screen of the test's own: the diagnostic scene renders,
/// and the world is not drawn mirrored the wrong way (its +X marker lands right of the centre). Without a display,
/// on a display without OpenGL, or when the display goes away, the window command explains itself in one line
/// instead of crashing.
/// </summary>
public class RenderSmokeTest
{
    private const int ScreenAttempts = 3;
    private static readonly TimeSpan RunLimit = TimeSpan.FromMinutes(3);
    private static readonly TimeSpan Poll = TimeSpan.FromMilliseconds(100);

    [Fact]
    public void RenderCheck_writes_a_full_screenshot_with_the_plus_x_marker_on_the_right()
    {
        string folder = Directory.CreateTempSubdirectory("bb-render-").FullName;
        string shot = Path.Combine(folder, "render-check.png");
        try
        {
            using var screen = StartScreen();
            var run = Run("dotnet", [ExecutablePath(), "--scene", "RenderCheck", "--frames", "60", "--screenshot", shot], folder, screen.Display);

            Assert.True(run.Code == 0, $"exit {run.Code}: {run.Err}{run.Out}");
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
            var run = Run("dotnet", [ExecutablePath(), "--scene", "RenderCheck", "--frames", "1"], folder, display: null);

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

    [Fact]
    public void On_a_display_without_OpenGL_the_window_command_names_it_and_exits_2_while_simulate_runs()
    {
        string folder = Directory.CreateTempSubdirectory("bb-noglx-").FullName;
        try
        {
            using var screen = StartScreen("-extension", "GLX");

            var window = Run("dotnet", [ExecutablePath(), "--scene", "RenderCheck", "--frames", "1"], folder, screen.Display);
            var simulate = Run("dotnet", [ExecutablePath(), "simulate", "--frames", "30"], folder, screen.Display);

            Assert.Equal(2, window.Code);
            Assert.Equal(
                $"boostblade: the display {screen.Display} has no OpenGL (its X server lacks the GLX extension); headless runs: boostblade simulate",
                window.Err.Trim());
            Assert.True(simulate.Code == 0, simulate.Err);
            Assert.Contains("simulated 30 frames", simulate.Out);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task A_display_that_goes_away_under_the_window_stops_the_game_with_one_line_and_exit_2()
    {
        string folder = Directory.CreateTempSubdirectory("bb-lostdisplay-").FullName;
        try
        {
            using var screen = StartScreen();
            using var game = Process.Start(GameStart([ExecutablePath(), "--frames", "1000000"], folder, screen.Display))
                ?? throw new InvalidOperationException("could not start the game");
            var error = game.StandardError.ReadToEndAsync();
            var output = game.StandardOutput.ReadToEndAsync();
            var limit = Stopwatch.StartNew();
            // A window on the screen means the game's window and GL context exist; the loss comes after them, not in a race.
            while (!screen.HasMappedWindow() && !game.HasExited && limit.Elapsed < RunLimit)
            {
                await Task.Delay(Poll);
            }
            if (game.HasExited)
            {
                Assert.Fail($"the game ended before its window opened: exit {game.ExitCode}: {await error}{await output}");
            }

            screen.Stop();

            if (!game.WaitForExit(RunLimit))
            {
                game.Kill(entireProcessTree: true);
                throw new TimeoutException($"the game did not stop within {RunLimit} after its display went away");
            }
            Assert.True(game.ExitCode == 2, $"exit {game.ExitCode}: {await error}{await output}");
            Assert.Equal($"boostblade: the display {screen.Display} went away; the game stops", (await error).Trim().Split('\n')[^1]);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_recording_onto_a_full_disk_gives_one_line_and_exit_2() =>
        Assert.StartsWith("boostblade: cannot record to /dev/full: ",
            LastLineOfAFailedWindowRun(2, "--scene", "Empty", "--frames", "30", "--record", "/dev/full"), StringComparison.Ordinal);

    // The off-screen image is as large as the window: past the driver's largest, the line must say which size was asked.
    [Fact]
    public void A_window_wider_than_the_driver_draws_names_its_size_in_one_line_and_exits_1() =>
        Assert.Equal("boostblade: this GL driver cannot draw into an off-screen image of 20000x720 pixels (the window's size)",
            LastLineOfAFailedWindowRun(1, "--scene", "Title", "--frames", "5", "--width", "20000"));

    // The window run ends with exit code <paramref name="code"/> and its last line, never a stack trace.
    private static string LastLineOfAFailedWindowRun(int code, params string[] args)
    {
        string folder = Directory.CreateTempSubdirectory("bb-failed-").FullName;
        try
        {
            using var screen = StartScreen();

            var run = Run("dotnet", [ExecutablePath(), .. args], folder, screen.Display);

            Assert.True(run.Code == code, $"exit {run.Code}: {run.Err}{run.Out}");
            Assert.DoesNotContain("   at ", run.Err, StringComparison.Ordinal);
            return run.Err.Trim().Split('\n')[^1];
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // A recording replayed in the window is the same game only if every frame runs at its recorded delta, the
    // first one (made while the window opens) included; recording the replay must give back the same lines.
    [Fact]
    public void A_recording_replayed_in_the_window_runs_each_frame_at_its_recorded_delta()
    {
        string folder = Directory.CreateTempSubdirectory("bb-replay-").FullName;
        try
        {
            using var screen = StartScreen();
            string script = Path.Combine(folder, "game.input");
            string again = Path.Combine(folder, "again.input");
            string[] lines = ["0 dt 0.05", "1 dt 0.02", "2 dt 0.03", "3 key W down"];
            File.WriteAllLines(script, lines);

            var run = Run("dotnet", [ExecutablePath(), "--stage", "1", "--frames", "5", "--input", script, "--record", again], folder, screen.Display);

            Assert.True(run.Code == 0, $"exit {run.Code}: {run.Err}{run.Out}");
            Assert.Equal(lines, File.ReadAllLines(again));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // Only the screen may be started again: a game that fails on a screen that came up has failed.
    private static VirtualScreen StartScreen(params string[] extraArguments)
    {
        for (int attempt = 1; ; attempt++)
        {
            try
            {
                return VirtualScreen.Start(extraArguments);
            }
            catch (VirtualScreenFailedException e) when (e.Installed && attempt < ScreenAttempts)
            {
                // A loaded machine can be slow to bring a server up; try once more.
            }
        }
    }

    private static ProcessStartInfo GameStart(string[] args, string folder, string? display)
    {
        var start = new ProcessStartInfo("dotnet")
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
        // The window's settings and what it keeps for its next start go to a folder of the test's own.
        start.Environment["XDG_CONFIG_HOME"] = folder;
        start.Environment["XDG_CACHE_HOME"] = folder;
        start.Environment.Remove("WAYLAND_DISPLAY");
        if (display == null)
        {
            start.Environment.Remove("DISPLAY");
        }
        else
        {
            start.Environment["DISPLAY"] = display;
        }
        return start;
    }

    private static (int Code, string Out, string Err) Run(string program, string[] args, string folder, string? display)
    {
        var start = GameStart(args, folder, display);
        start.FileName = program;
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

    /// <summary>The executable's assembly, copied beside the tests by the project reference.</summary>
    private static string ExecutablePath() => typeof(Boostblade.CommandLine).Assembly.Location;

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
