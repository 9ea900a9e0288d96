namespace Boostblade;

/// <summary>The command line entry point.</summary>
public static class Program
{
    /// <summary>Run the game or a headless simulation.</summary>
    public static int Main(string[] args)
    {
        // Whatever the command, its first scene's physics world is the first to call these.
        OptimizedMethods.StartCompiling(typeof(Jitter2.Collision.DynamicTree), typeof(Jitter2.Dynamics.ContactData.Contact));
        return CommandLine.Run(args);
    }
}
