namespace Boostblade.Engine.Platform;

/// <summary>
/// Finds the programs the game starts by name. Handed a bare name, process start-up looks in the current folder
/// (and the program's own) before PATH, so a file planted there under that name would run; the game resolves
/// names itself, through the absolute folders of PATH alone, and starts the absolute path it found.
/// </summary>
public static class ProgramPath
{
    /// <summary>The absolute path of <paramref name="name"/> in the first absolute PATH folder holding an executable file of that name; null if none does.</summary>
    public static string? Find(string name) => Find(name, Environment.GetEnvironmentVariable("PATH"));

    /// <summary>As <see cref="Find(string)"/>, searching <paramref name="path"/> (a PATH value) instead of the environment's.</summary>
    public static string? Find(string name, string? path)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (name.Contains(Path.DirectorySeparatorChar, StringComparison.Ordinal) || string.IsNullOrEmpty(path))
        {
            return null;
        }
        foreach (var folder in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            // An empty or relative entry means the current folder (or one below it): exactly what is to be avoided.
            if (!Path.IsPathFullyQualified(folder))
            {
                continue;
            }
            var candidate = Path.Combine(folder, name);
            if (IsExecutableFile(candidate))
            {
                return candidate;
            }
        }
        return null;
    }

    private static bool IsExecutableFile(string candidate)
    {
        if (!File.Exists(candidate))
        {
            return false;
        }
        if (OperatingSystem.IsWindows())
        {
            return true;
        }
        const UnixFileMode AnyExecute = UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;
        return (File.GetUnixFileMode(candidate) & AnyExecute) != 0;
    }
}
