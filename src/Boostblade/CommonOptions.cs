using System.CommandLine;
using Boostblade.Game.frontend;

namespace Boostblade;

/// <summary>
/// The options the window and the simulate command share, declared once so that both read them alike: what to
/// open (a scene, a built-in stage or a stage file, at most one), how many frames, the seed and the input script.
/// Each command gets its own instance.
/// </summary>
internal sealed class CommonOptions
{
    /// <summary>Declares the shared options; <paramref name="framesRequired"/>: a run with no end makes no sense (simulate).</summary>
    public CommonOptions(bool framesRequired)
    {
        Frames = OptionRules.OptionalWholeNumber(
            "--frames",
            framesRequired ? "Frames to run" : "Quit after this many frames",
            1,
            int.MaxValue);
        Frames.Required = framesRequired;
    }

    /// <summary>A scene to open by name instead of a battle.</summary>
    public Option<string?> Scene { get; } = new("--scene") { Description = "Open this scene by name instead of a battle" };

    /// <summary>The built-in stage to fight on.</summary>
    public Option<int?> Stage { get; } = OptionRules.OptionalWholeNumber(
        "--stage",
        "Fight on this built-in stage (1 to 6)",
        GeneralParam.FIRST_STAGE_NUM,
        GeneralParam.LAST_STAGE_NUM);

    /// <summary>A stage file to fight on, as stage 1.</summary>
    public Option<string?> StageFile { get; } = OptionRules.Path("--stage-file", "Fight on the stage in this file");

    /// <summary>How many frames to run.</summary>
    public Option<int?> Frames { get; }

    /// <summary>Seed of the random source.</summary>
    public Option<int> Seed { get; } = OptionRules.WholeNumber("--seed", "Seed of the random source", int.MinValue, int.MaxValue, 1);

    /// <summary>An input script that drives the run.</summary>
    public Option<string?> Input { get; } = OptionRules.Path("--input", "Drive the game with this input script");

    /// <summary>The files the run reads, which none of its outputs may overwrite.</summary>
    public IReadOnlyList<Option<string?>> InputFiles => [StageFile, Input];

    /// <summary>Adds the options to <paramref name="command"/>, with the rule that at most one says what to open.</summary>
    public void AddTo(Command command)
    {
        foreach (var o in new Option[] { Scene, Stage, StageFile, Frames, Seed, Input })
        {
            command.Options.Add(o);
        }
        OptionRules.OneOf(command, Scene, Stage, StageFile);
    }
}
