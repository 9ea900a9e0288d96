namespace Boostblade;

/// <summary>The command line entry point.</summary>
public static class Program
{
    /// <summary>Run the game or a headless simulation.</summary>
    public static int Main(string[] args)
    {
        // Whatever the command, its first scene's physics world is the first to call these.
        OptimizedMethods.StartCompiling(typeof(Jitter2.Collision.DynamicTree), typeof(Jitter2.Dynamics.ContactData.Contact));
        // The console's writers are first needed once the command runs, if at all before the window's first frame.
        _ = Task.Run(static () => (Console.Out, Console.Error));
        return CommandLine.Run(args);
    }
}
