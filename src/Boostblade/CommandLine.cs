namespace Boostblade;

/// <summary>Parses the command line and runs what it names.</summary>
public static class CommandLine
{
    /// <summary>Run with <paramref name="args"/> and return the process exit code.</summary>
    public static int Run(string[] args)
    {
        Console.Error.WriteLine("boostblade: the window backend is not there yet");
        return 2;
    }
}
