namespace Boostblade.Engine.Platform;

/// <summary>What reading a settings file found, beyond the values it put in place.</summary>
/// <param name="Problem">What is wrong with the file, in words that follow its name; null when it was read in full (or is missing).</param>
/// <param name="Untouchable">The file may not be replaced: the game may not read it, may not write it, or it is no settings file.</param>
/// <param name="Content">The file's bytes when it was read only in part, to be kept; null when there is nothing to keep.</param>
internal readonly record struct SettingsFileRead(string? Problem, bool Untouchable, byte[]? Content)
{
    /// <summary>A file read in full, or no file at all.</summary>
    public static SettingsFileRead Whole => default;

    /// <summary>A file that must stay as it is, for the reason given.</summary>
    public static SettingsFileRead Refused(string problem) => new(problem, true, null);
}
