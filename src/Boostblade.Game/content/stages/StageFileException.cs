namespace Boostblade.Game.content.stages;

/// <summary>
/// A stage file that cannot be used. The message is one line naming the file, the place in it and the problem:
/// <c>stage file x.json: combatants[1].fields.speed: expected a number</c>.
/// </summary>
public sealed class StageFileException : Exception
{
    /// <summary>An error at <paramref name="path"/> of <paramref name="source"/>.</summary>
    public StageFileException(string source, string path, string problem)
        : base($"stage file {source}: {path}: {problem}")
    {
        FileName = source;
        JsonPath = path;
        Problem = problem;
    }

    /// <summary>The file as messages name it.</summary>
    public string FileName { get; }

    /// <summary>What is wrong there.</summary>
    public string Problem { get; }

    /// <summary>The place in the file (combatants[1].fields.speed), or a line and byte for broken JSON.</summary>
    public string JsonPath { get; }
}
