/*
 * Declares the options of the game window (the root command) and of the simulate subcommand, and
 * turns the parsed values into the option objects their commands take. Run builds the whole
 * command tree, parses the arguments, and stops with exit code 2 on the first parse error.
 * Otherwise it invokes the action set by AddWindow or Simulate, whose result is the exit code.
 * Checks that span several options are attached as rules while the tree is built, so they have
 * done their work before an action runs.
 */
using System.CommandLine;

namespace Boostblade;

/// <summary>Parses the command line and runs what it names.</summary>
public static class CommandLine
{
    /// <summary>The most runs one series may ask for.</summary>
    public const int MaxRuns = 100_000;

    /// <summary>Run with <paramref name="args"/> and return the process exit code.</summary>
    public static int Run(string[] args) => Run(args, new DeferredWriter(static () => Console.Out), new DeferredWriter(static () => Console.Error));

    /// <summary>Run with <paramref name="args"/>, writing to the given streams.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var root = new RootCommand("Boostblade: pilot a robot in arena battles. Without a subcommand, opens the game window.");
        AddWindow(root);
        root.Subcommands.Add(Simulate(output, error));

        var parsed = root.Parse(args);
        // Rule violations added by validators arrive here along with syntax errors. Only the first
        // is printed, and no action runs.
        if (parsed.Errors.Count > 0)
        {
            error.WriteLine($"boostblade: {parsed.Errors[0].Message}");
            return 2;
        }
        var config = new InvocationConfiguration { Output = output, Error = error };
        return parsed.Invoke(config);
    }

    /// <summary>
    /// These options sit on the root command itself, so they apply when no subcommand is named.
    /// </summary>
    private static void AddWindow(RootCommand root)
    {
        // The window can run without a frame count, so --frames stays optional here.
        var common = new CommonOptions(framesRequired: false);
        var screenshot = OptionRules.OutputPath("--screenshot", "Write a PNG of the last frame to this path");
        var record = OptionRules.OutputPath("--record", "Record the session's input as a script to this path");
        var width = OptionRules.WholeNumber("--width", "Window width in pixels", 1, int.MaxValue, 1280);
        var height = OptionRules.WholeNumber("--height", "Window height in pixels", 1, int.MaxValue, 720);
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in fullscreen" };
        common.AddTo(root);
        foreach (var o in new Option[] { screenshot, record, width, height, fullscreen })
        {
            root.Options.Add(o);
        }
        // Registered once both output options exist; it checks them against the input files named
        // by the common options.
        OptionRules.NoOutputOverInput(root, [screenshot, record], common.InputFiles);
        // An explicit scene wins. Without one, giving a stage number or a stage file implies the
        // stage scene; with none of the three the scene stays null and WindowCommand decides. The
        // screenshot path is made absolute here, while the record path is passed on as given.
        root.SetAction(r => WindowCommand.Run(new WindowCommandOptions
        {
            Scene = r.GetValue(common.Scene) ?? (r.GetValue(common.Stage) != null || r.GetValue(common.StageFile) != null ? SceneCatalog.Stage : null),
            StageNum = r.GetValue(common.Stage),
            StageFilePath = r.GetValue(common.StageFile),
            Frames = r.GetValue(common.Frames),
            ScreenshotPath = r.GetValue(screenshot) is { } s ? Path.GetFullPath(s) : null,
            InputPath = r.GetValue(common.Input),
            RecordPath = r.GetValue(record),
            Width = r.GetValue(width),
            Height = r.GetValue(height),
            Fullscreen = r.GetValue(fullscreen),
            Seed = r.GetValue(common.Seed),
        }));
    }

    // A series of runs ends each run with its battle, so --frames becomes a cap it may leave out; one report
    // covers every run, so the per-run outputs and a scene that is not a battle make no sense with it.
    private static void SeriesRules(Command simulate, CommonOptions common, Option<int?> runs, params Option[] perRun)
    {
        // Whether --frames is needed depends on --runs, which the parser's own required flag
        // cannot express. The flag is therefore switched off and the validator below enforces the
        // condition.
        common.Frames.Required = false;
        simulate.Validators.Add(r =>
        {
            // An option can have a result merely because of its default, marked implicit. The
            // pattern matches both no result and an implicit one, so it reads as "the user did not
            // type --runs".
            if (r.GetResult(runs) is not { Implicit: false })
            {
                if (r.GetResult(common.Frames) is not { Implicit: false })
                {
                    r.AddError("--frames is required unless --runs is given");
                }
                // For a single run the clashes below do not matter: trace, bench and scene are all
                // allowed.
                return;
            }
            foreach (var o in perRun.Append(common.Scene))
            {
                if (r.GetResult(o) is { Implicit: false })
                {
                    r.AddError($"--runs and {o.Name} cannot be given together");
                    // Stops at the first clash, so one mistake gives one message.
                    return;
                }
            }
        });
    }

    private static Command Simulate(TextWriter output, TextWriter error)
    {
        // Starts with --frames required; SeriesRules later relaxes this for a series.
        var common = new CommonOptions(framesRequired: true);
        var dt = OptionRules.FrameDelta("--dt", "Frame delta in seconds, a decimal or a fraction such as 1/60 (counted exactly)", 1f, FrameDeltaArgument.SixtyPerSecond);
        var trace = OptionRules.OutputPath(
            "--trace",
            "Write a JSON Lines trace of the battle to this file, or - for standard output",
            SimulateCommand.StandardOutput);
        // The minimum of 1 matters: BattleTrace divides by this number.
        var traceEvery = OptionRules.WholeNumber("--trace-every", "Trace every this many frames", 1, int.MaxValue, 1);
        var settings = OptionRules.Path("--settings-dir", "Use the settings in this folder (default: in memory, saved clears untouched)");
        var bench = new Option<bool>("--bench") { Description = "Add frames per second, allocated bytes per frame and the median and 99th-percentile frame time to the summary, measured after a warm-up" };
        var benchWarmUp = OptionRules.OptionalWholeNumber(
            "--bench-warmup",
            "Frames --bench leaves out before measuring (default: until the frame cost settles)",
            0,
            int.MaxValue);
        var autopilot = new Option<bool>("--autopilot") { Description = "Fly the player's robot with the CPU pilot" };
        // Left out, the value is null and means a plain single run. The minimum of 1 also keeps
        // the win percentage of a series from dividing by zero.
        var runs = OptionRules.OptionalWholeNumber(
            "--runs",
            "Fight the battle this many times (seeds from --seed on, one more each run, each run at most --frames) and report win rate, fight length and hit points left",
            1,
            MaxRuns);
        var simulate = new Command("simulate", "Run a battle headless (stage 1 unless told otherwise) and print a one-line summary");
        common.AddTo(simulate);
        foreach (var o in new Option[] { dt, trace, traceEvery, settings, bench, benchWarmUp, autopilot, runs })
        {
            simulate.Options.Add(o);
        }
        // The extra argument is the "-" form of --trace, which names standard output and not a
        // file.
        OptionRules.NoOutputOverInput(simulate, [trace], common.InputFiles, SimulateCommand.StandardOutput);
        // Trace and bench describe one run, so they are the options barred from a series;
        // SeriesRules adds the scene option itself.
        SeriesRules(simulate, common, runs, trace, bench);
        // Only a battle has a player's robot to hand over.
        OptionRules.OneOf(simulate, autopilot, common.Scene);
        // A missing --frames becomes 0, which BattleSeries reads as its default cap. The delta is
        // passed twice: always in seconds, and also as numerator and denominator when it was a
        // fraction, so 1/60 yields (1, 60) and other values yield null.
        simulate.SetAction(r => SimulateCommand.Run(
            new SimulateOptions
            {
                Frames = r.GetValue(common.Frames) ?? 0,
                Delta = r.GetValue(dt).Seconds,
                ExactDelta = r.GetValue(dt) is { IsFraction: true } f ? (f.Numerator, f.Denominator) : null,
                Seed = r.GetValue(common.Seed),
                InputPath = r.GetValue(common.Input),
                Scene = r.GetValue(common.Scene),
                StageNum = r.GetValue(common.Stage),
                StageFilePath = r.GetValue(common.StageFile),
                TracePath = r.GetValue(trace),
                TraceEvery = r.GetValue(traceEvery),
                SettingsDir = r.GetValue(settings),
                Bench = r.GetValue(bench),
                BenchWarmUp = r.GetValue(benchWarmUp),
                Autopilot = r.GetValue(autopilot),
                Runs = r.GetValue(runs),
            },
            output,
            error));
        return simulate;
    }
}
