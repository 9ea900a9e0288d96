namespace Boostblade.Engine.Platform;

/// <summary>
/// The game's folders among the user's base folders, as the desktop's base-directory convention places them: a
/// variable naming the base folder, or a folder below the home folder when it is unset, empty or not an absolute
/// path. Each answer is null when neither gives a usable place; the home folder is never created, only the
/// folders below it.
/// </summary>
public static class UserFolders
{
    private const string ApplicationFolder = "boostblade";

    // Private to the user, as the base directory convention asks of folders it creates.
    private const UnixFileMode PrivateFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <summary>Where settings live: <c>$XDG_CONFIG_HOME/boostblade</c>, or <c>$HOME/.config/boostblade</c>.</summary>
    public static string? Config() => Under(Environment.GetEnvironmentVariable, Home(), "XDG_CONFIG_HOME", ".config");

    /// <summary>
    /// Where what can be made again is kept, to be made faster next time: <c>$XDG_CACHE_HOME/boostblade</c>, or
    /// <c>$HOME/.cache/boostblade</c>.
    /// </summary>
    public static string? Cache() => Under(Environment.GetEnvironmentVariable, Home(), "XDG_CACHE_HOME", ".cache");

    /// <summary>Create <paramref name="path"/> (and the folders above it) if missing, private to the user.</summary>
    /// <exception cref="IOException">The folder cannot be made.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder may not be made.</exception>
    public static void Create(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(path);
        }
        else
        {
            Directory.CreateDirectory(path, PrivateFolder);
        }
    }

    /// <param name="environment">Reads an environment variable.</param>
    /// <param name="home">The user's home folder as the system knows it (HOME, or the account's entry without it).</param>
    /// <param name="variable">The variable that names the base folder.</param>
    /// <param name="fallback">The base folder's place below the home folder.</param>
    internal static string? Under(Func<string, string?> environment, string? home, string variable, string fallback)
    {
        var baseFolder = environment(variable);
        // The base directory convention says relative values are to be ignored.
        if (!string.IsNullOrEmpty(baseFolder) && Path.IsPathRooted(baseFolder))
        {
            return Path.Combine(baseFolder, ApplicationFolder);
        }
        if (string.IsNullOrEmpty(home) || !Path.IsPathRooted(home) || !Directory.Exists(home))
        {
            return null;
        }
        return Path.Combine(home, fallback, ApplicationFolder);
    }

    private static string Home() => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
}
