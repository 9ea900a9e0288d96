using Boostblade.Engine.Tests.Physics;

namespace Boostblade.Engine.Tests;

/// <summary>
/// Entry point of the test assembly when it is started as a program: runs a named scenario and prints its
/// result, so that a test can compare a run in a fresh process with one in its own.
/// </summary>
public static class TestProgram
{
    public const string PhysicsScenario = "physics-determinism";

    public static int Main(string[] args)
    {
        if (args.Length == 1 && args[0] == PhysicsScenario)
        {
            Console.WriteLine(DeterminismScenario.Run());
            return 0;
        }
        Console.Error.WriteLine($"usage: Boostblade.Engine.Tests {PhysicsScenario}");
        return 2;
    }
}
