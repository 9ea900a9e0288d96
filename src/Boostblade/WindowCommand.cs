namespace Boostblade;

/// <summary>Opens the game window.</summary>
public static class WindowCommand
{
    /// <summary>Run the game in a window; returns the exit code.</summary>
    public static int Run(WindowCommandOptions options)
    {
        Console.Error.WriteLine("boostblade: the window backend is not there yet; headless runs: boostblade simulate");
        return 2;
    }
}
