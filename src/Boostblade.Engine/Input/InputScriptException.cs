namespace Boostblade.Engine.Input;

/// <summary>
/// An input script line that could not be read. The message is one line,
/// <c>input script FILE, line N: expected ...</c>, saying what the line should have held.
/// </summary>
public sealed class InputScriptException : Exception
{
    /// <summary>Creates the error for line <paramref name="lineNumber"/> of <paramref name="fileName"/>.</summary>
    public InputScriptException(string fileName, int lineNumber, string expectation)
        : base($"input script {fileName}, line {lineNumber}: {expectation}")
    {
        FileName = fileName;
        LineNumber = lineNumber;
    }

    /// <summary>The name the script was read under.</summary>
    public string FileName { get; }

    /// <summary>The line at fault, counting from 1.</summary>
    public int LineNumber { get; }
}
