using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Boostblade.Game.frontend;

namespace Boostblade;

/// <summary>Parses the command line and runs what it names.</summary>
public static class CommandLine
{
    /// <summary>Run with <paramref name="args"/> and return the process exit code.</summary>
    public static int Run(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>Run with <paramref name="args"/>, writing to the given streams.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var scene = new Option<string?>("--scene") { Description = "Open this scene by name" };
        var frames = new Option<int?>("--frames") { Description = "Quit after this many frames" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Write a PNG of the last frame to this path" };
        var input = new Option<string?>("--input") { Description = "Drive the game with this input script" };
        var record = new Option<string?>("--record") { Description = "Record the session's input as a script to this path" };
        var width = new Option<int>("--width") { Description = "Window width in pixels", DefaultValueFactory = _ => 1280 };
        var height = new Option<int>("--height") { Description = "Window height in pixels", DefaultValueFactory = _ => 720 };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in fullscreen" };
        var seed = new Option<int>("--seed") { Description = "Seed of the random source", DefaultValueFactory = _ => 1 };
        var stage = StageOption();
        var stageFile = new Option<string?>("--stage-file") { Description = "Open the battle on the stage in this file" };
        Positive(frames);
        Positive(width);
        Positive(height);

        var root = new RootCommand("Boostblade: pilot a robot in arena battles. Without a subcommand, opens the game window.");
        foreach (var o in new Option[] { scene, frames, screenshot, input, record, width, height, fullscreen, seed, stage, stageFile })
        {
            root.Options.Add(o);
        }
        OneOf(root, scene, stage, stageFile);
        root.SetAction(r => WindowCommand.Run(new WindowCommandOptions
        {
            Scene = r.GetValue(scene) ?? (r.GetValue(stage) != null || r.GetValue(stageFile) != null ? SceneCatalog.Stage : null),
            StageNum = r.GetValue(stage),
            StageFilePath = r.GetValue(stageFile),
            Frames = r.GetValue(frames),
            ScreenshotPath = r.GetValue(screenshot) is { } s ? Path.GetFullPath(s) : null,
            InputPath = r.GetValue(input),
            RecordPath = r.GetValue(record),
            Width = r.GetValue(width),
            Height = r.GetValue(height),
            Fullscreen = r.GetValue(fullscreen),
            Seed = r.GetValue(seed),
        }));

        var simFrames = new Option<int>("--frames") { Description = "Frames to run", Required = true };
        var simDt = new Option<FrameDeltaArgument>("--dt")
        {
            Description = "Frame delta in seconds, as a decimal or a fraction such as 1/60 (counted exactly)",
            DefaultValueFactory = _ => FrameDeltaArgument.SixtyPerSecond,
            CustomParser = r =>
            {
                string text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
                if (FrameDeltaArgument.TryParse(text, out var v))
                {
                    return v;
                }
                r.AddError($"--dt must be seconds as a decimal or a fraction such as 1/60, got '{text}'");
                return default;
            },
        };
        var simSeed = new Option<int>("--seed") { Description = "Seed of the random source", DefaultValueFactory = _ => 1 };
        var simInput = new Option<string?>("--input") { Description = "Input script to play" };
        var simScene = new Option<string?>("--scene") { Description = "Scene to run instead of a battle" };
        var simStage = StageOption();
        var simStageFile = new Option<string?>("--stage-file") { Description = "Fight on the stage in this file" };
        var simTrace = new Option<string?>("--trace") { Description = "Write a JSON Lines trace of the battle to this file, or - for standard output" };
        var simTraceEvery = new Option<int>("--trace-every") { Description = "Trace every this many frames", DefaultValueFactory = _ => 1 };
        var simSettings = new Option<string?>("--settings-dir") { Description = "Use the settings in this folder (default: in memory, saved clears untouched)" };
        var simBench = new Option<bool>("--bench") { Description = "Add frames per second and allocated bytes per frame to the summary" };
        Positive(simFrames);
        Positive(simTraceEvery);
        simDt.Validators.Add(r =>
        {
            if (TryValue(r, out FrameDeltaArgument v) && !(v.Seconds > 0f && v.Seconds <= 1f))
            {
                r.AddError($"--dt must be more than 0 and at most 1 second, got {v}");
            }
        });
        var simulate = new Command("simulate", "Run a battle headless (stage 1 unless told otherwise) and print a one-line summary");
        foreach (var o in new Option[] { simFrames, simDt, simSeed, simInput, simScene, simStage, simStageFile, simTrace, simTraceEvery, simSettings, simBench })
        {
            simulate.Options.Add(o);
        }
        OneOf(simulate, simScene, simStage, simStageFile);
        simulate.SetAction(r => SimulateCommand.Run(
            new SimulateOptions
            {
                Frames = r.GetValue(simFrames),
                Delta = r.GetValue(simDt).Seconds,
                ExactDelta = r.GetValue(simDt) is { IsFraction: true } f ? (f.Numerator, f.Denominator) : null,
                Seed = r.GetValue(simSeed),
                InputPath = r.GetValue(simInput),
                Scene = r.GetValue(simScene),
                StageNum = r.GetValue(simStage),
                StageFilePath = r.GetValue(simStageFile),
                TracePath = r.GetValue(simTrace),
                TraceEvery = r.GetValue(simTraceEvery),
                SettingsDir = r.GetValue(simSettings),
                Bench = r.GetValue(simBench),
            },
            output,
            error));
        root.Subcommands.Add(simulate);

        var parsed = root.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            error.WriteLine($"boostblade: {parsed.Errors[0].Message}");
            return 2;
        }
        var config = new InvocationConfiguration { Output = output, Error = error };
        return parsed.Invoke(config);
    }

    private static Option<int?> StageOption()
    {
        var stage = new Option<int?>("--stage") { Description = "Open the battle on this built-in stage (1 to 6)" };
        stage.Validators.Add(r =>
        {
            if (TryValue(r, out int? v) && v is < GeneralParam.FIRST_STAGE_NUM or > GeneralParam.LAST_STAGE_NUM)
            {
                r.AddError(string.Create(CultureInfo.InvariantCulture, $"--stage must be {GeneralParam.FIRST_STAGE_NUM} to {GeneralParam.LAST_STAGE_NUM}, got {v}"));
            }
        });
        return stage;
    }

    // A scene by name, a built-in stage and a stage file each say what to open; two of them would contradict.
    private static void OneOf(Command command, params Option[] options) =>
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

    // Serves the plain and the optional whole-number options alike: an absent optional value is no error.
    private static void Positive<T>(Option<T> option) =>
        option.Validators.Add(r =>
        {
            if (TryValue(r, out T v) && v is int n && n <= 0)
            {
                r.AddError($"{option.Name} must be a positive whole number");
            }
        });

    // Validators also run when the value did not convert; the conversion error is reported on its own then.
    private static bool TryValue<T>(OptionResult result, out T value)
    {
        try
        {
            value = result.GetValueOrDefault<T>();
            return true;
        }
        catch (InvalidOperationException)
        {
            value = default!;
            return false;
        }
    }
}
