using System.Diagnostics;
using System.Globalization;
using Boostblade.Engine.Core;
using Boostblade.Engine.Headless;
using Boostblade.Engine.Input;
using Boostblade.Engine.Platform;
using Boostblade.Game.content.stages;
using Boostblade.Game.frontend;
using Boostblade.Game.match;
using Boostblade.Game.pilots;

namespace Boostblade;

/// <summary>Runs the game headless for a number of frames and prints a one-line summary.</summary>
public static class SimulateCommand
{
    /// <summary>The trace path that means standard output.</summary>
    public const string StandardOutput = "-";

    /// <summary>Frames of a rehearsed benchmark run left out at its start (at most half the run).</summary>
    public const int RehearsedRunSkip = 300;

    /// <summary>Run the simulation; returns the exit code.</summary>
    public static int Run(SimulateOptions options, TextWriter output, TextWriter error)
    {
        InputScriptPlayer? script = null;
        if (options.InputPath != null && !InputScriptFile.TryLoad(options.InputPath, out script, out string? problem))
        {
            return Fail(error, problem!);
        }

        // The command line lets through at most one of --scene, --stage and --stage-file.
        bool battle = options.Scene == null;
        StageChoice stage;
        try
        {
            stage = StageChoice.Resolve(options.StageNum, options.StageFilePath);
        }
        catch (StageFileException e)
        {
            return Fail(error, e.Message);
        }
        string sceneName = options.Scene ?? SceneCatalog.Stage;
        if (options.Runs is { } runs)
        {
            // The command line lets --runs through only for a battle.
            return BattleSeries.Run(options, runs, stage, output, error);
        }

        using var log = new Log();
        var settings = options.SettingsDir != null ? new Settings(options.SettingsDir, log) : Settings.InMemory();
        using var runtime = new Runtime(new RuntimeOptions { Seed = options.Seed, Log = log, Settings = settings });
        SceneCatalog.Register(runtime.Scenes, stage.CustomStage);
        if (!runtime.Scenes.Has(sceneName))
        {
            return Fail(error, $"no scene named '{sceneName}'");
        }
        runtime.InputScript = script;
        StartClock(runtime, options);
        if (battle)
        {
            GeneralParam.stageNum = stage.StageNum;
        }

        BattleTrace? trace;
        try
        {
            trace = OpenTrace(options, output);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Fail(error, $"cannot write trace {options.TracePath}: {e.Message}");
        }

        BenchFigures bench;
        try
        {
            using (trace)
            {
                var rehearsal = options.Bench && options.BenchWarmUp == null ? Rehearse(options, stage, sceneName) : null;
                if (battle)
                {
                    GeneralParam.stageNum = stage.StageNum;
                }
                runtime.LoadScene(sceneName);
                if (battle && options.Autopilot)
                {
                    EngageAutopilot(runtime);
                }
                bench = RunFrames(runtime, options, trace?.AfterFrame, rehearsal);
            }
        }
        catch (StageFileException e)
        {
            return Fail(error, e.Message);
        }
        catch (IOException e) when (trace != null)
        {
            // Only the trace writes to a file during the run (settings catch their own failures): a full disk.
            return Fail(error, $"cannot write trace {options.TracePath}: {e.Message}");
        }

        // A trace on standard output keeps it to JSON lines only; the summary goes beside it, to standard error.
        var summaryTo = options.TracePath == StandardOutput ? error : output;
        summaryTo.WriteLine(Summary(runtime, options, battle ? stage : null, bench));
        return 0;
    }

    /// <summary>A frame delta given as a fraction puts the clock on exact ticks.</summary>
    internal static void StartClock(Runtime runtime, SimulateOptions options)
    {
        if (options.ExactDelta is { } exact && options.Delta <= GameClock.MaxDelta)
        {
            runtime.Clock.UseExactStep(exact.Numerator, exact.Denominator);
        }
    }

    /// <summary>Hands the player's robot of the loaded battle to the CPU pilot.</summary>
    internal static void EngageAutopilot(Runtime runtime)
    {
        var match = runtime.Scene.FindObjectOfType<GameSetupper>()
            ?? throw new InvalidOperationException("the battle scene has no match set-up");
        match.GameObject.AddComponent<Autopilot>();
    }

    private static BattleTrace? OpenTrace(SimulateOptions options, TextWriter output)
    {
        if (options.TracePath == null)
        {
            return null;
        }
        if (options.TracePath == StandardOutput)
        {
            return new BattleTrace(output, options.TraceEvery);
        }
        return new BattleTrace(new FileStream(options.TracePath, FileMode.Create, FileAccess.Write, FileShare.Read), options.TraceEvery);
    }

    private static BenchFigures RunFrames(Runtime runtime, SimulateOptions options, Action<Runtime>? afterFrame, BenchWarmup? rehearsal)
    {
        // After a rehearsal the code is compiled already; what is left out is the run's own set-up, drop-in and
        // start signal, which allocate once (the scene, the labels, the "GO!" text) and are no steady state.
        var meter = !options.Bench ? null
            : rehearsal != null ? new BenchMeter(options.Frames, Math.Min(RehearsedRunSkip, options.Frames / 2), rehearsal.Describe())
            : new BenchMeter(options.Frames, options.BenchWarmUp);
        for (int i = 0; i < options.Frames && !runtime.Display.QuitRequested; i++)
        {
            meter?.Begin();
            HeadlessRunner.Step(runtime, options.Delta);
            meter?.End();
            afterFrame?.Invoke(runtime);
        }
        return meter?.Result() ?? default;
    }

    /// <summary>
    /// Plays the run through beforehand, as often as it takes the frame cost to settle, on a runtime of its own with
    /// settings in memory: the measured run then meets optimised code from its first frame and stays the very run a
    /// plain simulation makes, frame for frame. Warming up inside the measured run instead measures a short fight
    /// before the compiler has optimised it, or the result screen after it.
    /// </summary>
    private static BenchWarmup Rehearse(SimulateOptions options, StageChoice stage, string sceneName)
    {
        var warmup = new BenchWarmup();
        while (!warmup.IsDone)
        {
            InputScriptPlayer? script = null;
            if (options.InputPath != null)
            {
                // It loaded once already, so it loads again.
                _ = InputScriptFile.TryLoad(options.InputPath, out script, out _);
            }
            using var log = Log.Capture();
            using var runtime = new Runtime(new RuntimeOptions { Seed = options.Seed, Log = log, Settings = Settings.InMemory() });
            SceneCatalog.Register(runtime.Scenes, stage.CustomStage);
            runtime.InputScript = script;
            StartClock(runtime, options);
            if (options.Scene == null)
            {
                GeneralParam.stageNum = stage.StageNum;
            }
            runtime.LoadScene(sceneName);
            if (options.Scene == null && options.Autopilot)
            {
                EngageAutopilot(runtime);
            }
            int frames = 0;
            for (; frames < options.Frames && !runtime.Display.QuitRequested && !warmup.IsDone; frames++)
            {
                HeadlessRunner.Step(runtime, options.Delta);
                warmup.AfterFrame();
            }
            if (frames == 0)
            {
                // A run a script quits at once has nothing to rehearse.
                break;
            }
        }
        return warmup;
    }

    private static string Summary(Runtime runtime, SimulateOptions options, StageChoice? stage, BenchFigures bench)
    {
        var line = string.Create(
            CultureInfo.InvariantCulture,
            $"simulated {runtime.Clock.FrameCount + 1} frames of {runtime.Scene.Name}: game time {runtime.Clock.Time:0.000} s, seed {options.Seed}, {runtime.Scene.Objects.Count} objects");
        if (stage != null && runtime.Scene.FindObjectOfType<GameSetupper>() is { } match)
        {
            line += string.Create(
                CultureInfo.InvariantCulture,
                $", {stage.Describe()}, match {match.state}, enemies destroyed {match.deadEffectManager.enemyDeadCnt}/{match.deadEnemyCntToClear}");
        }
        if (bench.Frames > 0)
        {
            line += string.Create(
                CultureInfo.InvariantCulture,
                $", {bench.Frames / bench.Seconds:0} frames/s, {(double)bench.Bytes / bench.Frames:0.0} B/frame over the last {bench.Frames} frames");
            line += string.Create(
                CultureInfo.InvariantCulture,
                $"; frame time median {bench.Median:0.0} us, 99th percentile {bench.P99:0.0} us; each frame timed on its own after a warm-up of {bench.WarmUpFrames} frames ({bench.HowWarmedUp})");
        }
        return line;
    }

    private static int Fail(TextWriter error, string message)
    {
        error.WriteLine($"boostblade: {message}");
        return 2;
    }
}
