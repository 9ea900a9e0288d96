using System.Diagnostics;
using System.Globalization;
using Boostblade.Engine.Core;
using Boostblade.Engine.Fonts;
using Boostblade.Engine.Platform;
using Boostblade.Engine.Raylib.Rendering;
using Boostblade.Engine.Raylib.UI;
using Boostblade.Game.content.scenes;
using Boostblade.Game.frontend;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Boostblade.Bench.Window;

/// <summary>
/// The game's renderer beside a bare Raylib-cs loop, both drawing one frozen stage-6 frame with the same GPU work.
/// The fight runs in the window for a while, then stops: from then on nothing simulates. Side A is the game's
/// presenter drawing the scene as it does every frame: it decides what to draw (culling, level of detail,
/// batching, sorting, shader values, the UI's layout and text) and draws it. Side B is a second presenter (its own
/// copies of the same shaders, meshes, textures and off-screen target) that decided once and from then on only
/// issues the drawing calls from those lists: sky, lit meshes, drop shadows, particles, edge smoothing, UI. The sides
/// alternate in short blocks so that the machine's load falls on both alike; the medians of their frame times and
/// their ratio are printed, with the drawing thread's processor time apart and whether the two pictures match. Run
/// under a display with
/// <c>dotnet run -c Release --project bench/Boostblade.Bench -- bare-loop [frames per side] [width] [height]</c>.
/// </summary>
public static class BareLoopComparison
{
    /// <summary>The command-line word that picks this tool over the benchmarks.</summary>
    public const string Command = "bare-loop";

    private const int Stage = 6;

    // Five seconds in: the enemies close in, shots fly, the key hints are still up.
    private const int FightFrames = 300;
    private const float Delta = 1f / 60f;
    private const int WarmUpFrames = 100;
    private const int Block = 10;

    /// <summary>Run the comparison; returns the process exit code.</summary>
    public static int Run(string[] args)
    {
        if (!TryNumber(args, 1, 2000, out int frames) || !TryNumber(args, 2, 1920, out int width) || !TryNumber(args, 3, 1080, out int height))
        {
            Console.Error.WriteLine($"usage: {Command} [frames per side] [width] [height] (positive whole numbers)");
            return 2;
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine($"{Command}: needs a display (DISPLAY is not set)");
            return 2;
        }
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(0);
        InitWindow(width, height, "renderer beside a bare loop");
        SetTargetFPS(0);
        try
        {
            return Compare(frames, width, height, Environment.GetEnvironmentVariable("BARE_LOOP_SHOTS"));
        }
        finally
        {
            CloseWindow();
        }
    }

    private static int Compare(int frames, int width, int height, string? shots)
    {
        using var log = new Log();
        using var runtime = new Runtime(new RuntimeOptions { Seed = 1, Log = log, Settings = Settings.InMemory() });
        using var presenter = Presenter();
        runtime.Fonts = presenter.Fonts;
        runtime.Presenter = presenter;
        runtime.ScreenSize = new System.Numerics.Vector2(width, height);
        runtime.Scenes.Register(StageScene.NAME, s => StageScene.Build(s, null));
        GeneralParam.stageNum = Stage;
        runtime.LoadScene(StageScene.NAME);
        for (int f = 0; f < FightFrames; f++)
        {
            BeginDrawing();
            runtime.Frame(Delta);
            EndDrawing();
        }
        var scene = runtime.Scene;
        using var bare = Presenter();
        bare.Gather(scene);
        Action game = () => presenter.Present(scene);
        Action plain = bare.Submit;

        string load = LoadAverage();
        // Untimed first, so both run compiled code with their buffers grown; their last pictures are compared.
        var gameShot = Frames(game, WarmUpFrames, null, grab: true)!;
        var bareShot = Frames(plain, WarmUpFrames, null, grab: true)!;
        var gameTimes = new FrameTimes();
        var bareTimes = new FrameTimes();
        for (int done = 0; done < frames; done += Block)
        {
            int n = Math.Min(Block, frames - done);
            bool gameFirst = done / Block % 2 == 0;
            Frames(gameFirst ? game : plain, n, gameFirst ? gameTimes : bareTimes, grab: false);
            Frames(gameFirst ? plain : game, n, gameFirst ? bareTimes : gameTimes, grab: false);
        }
        // What the renderer decides each frame, on its own: the difference the two sides should show.
        var gatherTimes = new FrameTimes();
        Frames(() => presenter.Gather(scene), frames / Block, gatherTimes, grab: false);
        load += " to " + LoadAverage();

        int differing = FrameShot.Differing(gameShot, bareShot);
        if (shots != null)
        {
            gameShot.Save(Path.Combine(shots, "game.png"));
            bareShot.Save(Path.Combine(shots, "bare.png"));
        }
        var c = CultureInfo.InvariantCulture;
        var (instances, triangles) = bare.Meshes.Instances();
        double gameMs = gameTimes.MedianWall * 1e3;
        double bareMs = bareTimes.MedianWall * 1e3;
        double gameCpu = gameTimes.MedianThread * 1e3;
        double bareCpu = bareTimes.MedianThread * 1e3;
        Console.WriteLine(string.Create(c, $"stage {Stage} frozen after {FightFrames} frames, {width}x{height}, {frames} frames a side in alternating blocks of {Block}; load average {load}"));
        Console.WriteLine(string.Create(c, $"frame: {instances} meshes in {bare.Meshes.BatchCount} instanced batches ({triangles} triangles), {bare.Shadows.Count} drop shadows, {bare.Billboards.Drawn} particles, {bare.Ui.Count} UI calls ({bare.Ui.Codepoints} codepoints)"));
        Console.WriteLine(string.Create(c, $"game renderer {gameMs:0.000} ms/frame median ({1e3 / gameMs:0.0} fps), drawing thread {gameCpu:0.000} ms"));
        Console.WriteLine(string.Create(c, $"bare loop     {bareMs:0.000} ms/frame median ({1e3 / bareMs:0.0} fps), drawing thread {bareCpu:0.000} ms"));
        Console.WriteLine(string.Create(c, $"ratio {gameMs / bareMs:0.000}x (median of block ratios {BlockRatio(gameTimes, bareTimes):0.000}x); drawing thread {gameCpu / Math.Max(bareCpu, 1e-9):0.000}x"));
        Console.WriteLine(string.Create(c, $"deciding alone (no drawing) {gatherTimes.MedianThread * 1e3:0.000} ms/frame on the drawing thread"));
        Console.WriteLine(string.Create(c, $"allocated per frame: game renderer {gameTimes.BytesPerFrame:0.#} B, bare loop {bareTimes.BytesPerFrame:0.#} B"));
        Console.WriteLine(string.Create(c, $"pictures: {differing} of {width * height} pixels differ"));
        return 0;
    }

    // The presenter owns its fonts and unloads them with itself.
    private static RaylibPresenter Presenter() => new(new FontSet(new FontCatalog(SystemFonts.List())));

    /// <summary>Draw <paramref name="frames"/> frames, each timed into <paramref name="times"/>; returns the last picture when asked.</summary>
    private static FrameShot? Frames(Action draw, int frames, FrameTimes? times, bool grab)
    {
        FrameShot? shot = null;
        for (int f = 0; f < frames; f++)
        {
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            double cpu = ThreadClock.Seconds();
            long start = Stopwatch.GetTimestamp();
            BeginDrawing();
            draw();
            if (grab && f == frames - 1)
            {
                shot = FrameShot.Grab();
            }
            EndDrawing();
            double wall = Stopwatch.GetElapsedTime(start).TotalSeconds;
            double thread = ThreadClock.Seconds() - cpu;
            times?.Add(wall, thread, GC.GetAllocatedBytesForCurrentThread() - bytes);
        }
        return shot;
    }

    // Each block of one side against the block of the other drawn next to it.
    private static double BlockRatio(FrameTimes game, FrameTimes plain)
    {
        var ratios = new List<double>();
        for (int first = 0; first + Block <= game.Count; first += Block)
        {
            ratios.Add(game.MeanWall(first, Block) / plain.MeanWall(first, Block));
        }
        var sorted = ratios.Order().ToArray();
        return sorted.Length == 0 ? double.NaN : sorted[sorted.Length / 2];
    }

    private static string LoadAverage()
    {
        try
        {
            return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3));
        }
        catch (IOException)
        {
            return "unknown";
        }
    }

    private static bool TryNumber(string[] args, int index, int fallback, out int value)
    {
        value = fallback;
        return args.Length <= index || (int.TryParse(args[index], NumberStyles.None, CultureInfo.InvariantCulture, out value) && value > 0);
    }
}
