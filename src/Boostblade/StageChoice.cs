using System.Globalization;
using Boostblade.Game.content.stages;
using Boostblade.Game.frontend;

namespace Boostblade;

/// <summary>The battle the command line asked for: a built-in stage by number, or a stage file played as stage 1.</summary>
/// <param name="StageNum">The stage number the battle starts on.</param>
/// <param name="CustomStage">The stage read from a file, or null for the built-in stages.</param>
public sealed record StageChoice(int StageNum, StageFile? CustomStage)
{
    /// <summary>Stage 1 of the built-in stages.</summary>
    public static StageChoice Default { get; } = new(GeneralParam.FIRST_STAGE_NUM, null);

    /// <summary>
    /// The choice for <paramref name="stageNum"/> or <paramref name="stageFilePath"/> (at most one is given).
    /// Reading the file here, before any frame runs, makes a broken file fail with its one-line message at once.
    /// </summary>
    /// <exception cref="StageFileException">The stage file cannot be read or is not a valid stage.</exception>
    public static StageChoice Resolve(int? stageNum, string? stageFilePath)
    {
        if (stageFilePath != null)
        {
            return new StageChoice(GeneralParam.FIRST_STAGE_NUM, StageFileLoader.Load(stageFilePath));
        }
        return stageNum is { } n ? new StageChoice(n, null) : Default;
    }

    /// <summary>How the summary names the stage.</summary>
    public string Describe() => CustomStage != null
        ? $"stage file {CustomStage.Source}"
        : string.Create(CultureInfo.InvariantCulture, $"stage {StageNum}");
}
