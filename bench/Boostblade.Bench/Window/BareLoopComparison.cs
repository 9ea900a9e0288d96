using System.Globalization;
using Boostblade.Engine.Core;
using Boostblade.Engine.Platform;
using Boostblade.Engine.Raylib;
using Boostblade.Game.content.scenes;
using Boostblade.Game.frontend;

namespace Boostblade.Bench.Window;

/// <summary>
/// Times the game's renderer on stage 6 mid-fight, then a bare Raylib-cs loop drawing the meshes the game's render
/// world held at the first timed frame, over the same number of frames in a window of the same size, and prints
/// both rates and their ratio. Run under a display with
/// <c>dotnet run -c Release --project bench/Boostblade.Bench -- bare-loop [warm-up frames] [timed frames]</c>.
/// </summary>
public static class BareLoopComparison
{
    /// <summary>The command-line word that picks this tool over the benchmarks.</summary>
    public const string Command = "bare-loop";

    private const int Stage = 6;
    private const int Width = 1920;
    private const int Height = 1080;

    /// <summary>Run both loops; returns the process exit code.</summary>
    public static int Run(string[] args)
    {
        if (!TryFrames(args, 1, 300, out int warmUp) || !TryFrames(args, 2, 600, out int timed))
        {
            Console.Error.WriteLine($"usage: {Command} [warm-up frames] [timed frames] (positive whole numbers)");
            return 2;
        }
        string? shots = Environment.GetEnvironmentVariable("BARE_LOOP_SHOTS");
        var stamp = GameLoop(warmUp, timed, shots == null ? null : Path.Combine(shots, "game.png"));
        if (stamp?.Captured is not { } frame)
        {
            Console.Error.WriteLine("bare-loop: the game's window did not run its frames");
            return 1;
        }
        double game = timed / stamp.Seconds;
        double bare = timed / BareLoop.Run(frame, Width, Height, timed, shots == null ? null : Path.Combine(shots, "bare.png"));
        int triangles = frame.Groups.Sum(g => g.Key.Mesh.TriangleCount * g.Value.Count);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"stage {Stage}, {Width}x{Height}, {timed} frames after {warmUp}: {frame.Renderers} meshes in {frame.Groups.Count} (mesh, colour) groups, {triangles} triangles"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"game renderer {game:0.0} fps, bare loop {bare:0.0} fps, ratio {bare / game:0.00}x"));
        return 0;
    }

    private static FrameStamp? GameLoop(int warmUp, int timed, string? screenshot)
    {
        using var log = new Log();
        using var runtime = new Runtime(new RuntimeOptions { Seed = 1, Log = log, Settings = Settings.InMemory() });
        runtime.Scenes.Register(StageScene.NAME, s => StageScene.Build(s, null));
        GeneralParam.stageNum = Stage;
        runtime.Display.FrameRateCap = 0;
        runtime.Display.VSync = false;
        FrameStamp? stamp = null;
        int code = WindowHost.Run(runtime, new WindowOptions
        {
            LoadFirstScene = () =>
            {
                var scene = runtime.LoadScene(StageScene.NAME);
                stamp = scene.CreateGameObject(nameof(FrameStamp)).AddComponent<FrameStamp>();
                stamp.WarmUpFrames = warmUp;
                stamp.MeasuredFrames = timed;
            },
            Width = Width,
            Height = Height,
            Frames = warmUp + timed + 1,
            ScreenshotPath = screenshot,
        });
        return code == 0 ? stamp : null;
    }

    private static bool TryFrames(string[] args, int index, int fallback, out int frames)
    {
        frames = fallback;
        return args.Length <= index || (int.TryParse(args[index], NumberStyles.None, CultureInfo.InvariantCulture, out frames) && frames > 0);
    }
}
