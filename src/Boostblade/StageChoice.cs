using System.Globalization;
using Boostblade.Engine.Core;
using Boostblade.Engine.Platform;
using Boostblade.Game.content.stages;
using Boostblade.Game.content.templates;
using Boostblade.Game.frontend;

namespace Boostblade;

/// <summary>The battle the command line asked for: a built-in stage by number, or a stage file played as stage 1.</summary>
/// <param name="StageNum">The stage number the battle starts on.</param>
/// <param name="CustomStage">The stage read from a file, or null for the built-in stages.</param>
public sealed record StageChoice(int StageNum, StageFile? CustomStage)
{
    private const string CheckSceneName = "StageCheck";

    /// <summary>Stage 1 of the built-in stages.</summary>
    public static StageChoice Default { get; } = new(GeneralParam.FIRST_STAGE_NUM, null);

    /// <summary>
    /// The choice for <paramref name="stageNum"/> or <paramref name="stageFilePath"/> (at most one is given).
    /// The file is read and then built once in a scratch scene here, before the game starts: a broken file,
    /// an unknown template, a designer value that does not fit its field or a drop-in with no ground under it
    /// fails at once with its one-line message instead of in the middle of a battle.
    /// </summary>
    /// <exception cref="StageFileException">The stage file cannot be read or is not a valid stage.</exception>
    public static StageChoice Resolve(int? stageNum, string? stageFilePath)
    {
        if (stageFilePath != null)
        {
            var stage = StageFileLoader.Load(stageFilePath);
            Check(stage);
            return new StageChoice(GeneralParam.FIRST_STAGE_NUM, stage);
        }
        return stageNum is { } n ? new StageChoice(n, null) : Default;
    }

    private static void Check(StageFile stage)
    {
        using var log = Log.Capture();
        using var scratch = new Runtime(new RuntimeOptions { Log = log, Settings = Settings.InMemory() });
        var builder = new StageBuilder(GameTemplates.Find);
        scratch.LoadScene(CheckSceneName, s => builder.Build(s, stage));
        StageBuilder.RequireGroundUnderDrops(scratch.Scene, stage);
    }

    /// <summary>How the summary names the stage.</summary>
    public string Describe() => CustomStage != null
        ? $"stage file {CustomStage.Source}"
        : string.Create(CultureInfo.InvariantCulture, $"stage {StageNum}");
}
