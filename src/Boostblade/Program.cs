namespace Boostblade;

/// <summary>The command line entry point.</summary>
public static class Program
{
    /// <summary>Run the game or a headless simulation.</summary>
    public static int Main(string[] args) => CommandLine.Run(args);
}
