/*
 * Checks that the physics scenario yields the same digest twice in this process and once more in a
 * new one. The child runs this test assembly through dotnet exec, with an argument that selects
 * the scenario, and its trimmed standard output is taken as its digest.
 */
using System.Diagnostics;

namespace Boostblade.Engine.Tests.Physics;

public class DeterminismTests
{
    [Fact]
    public void The_same_scene_stepped_twice_in_two_processes_ends_in_identical_poses()
    {
        string first = DeterminismScenario.Run();
        string second = DeterminismScenario.Run();
        Assert.Equal(first, second);
        // String hash codes are seeded per process in .NET, so a new process can expose an order
        // that depends on them.
        Assert.Equal(first, RunInFreshProcess());
    }

    private static string RunInFreshProcess()
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(typeof(TestProgram).Assembly.Location);
        start.ArgumentList.Add(TestProgram.PhysicsScenario);
        using var process = Process.Start(start)!;
        string output = process.StandardOutput.ReadToEnd();
        string errors = process.StandardError.ReadToEnd();
        Assert.True(process.WaitForExit(60_000), "the second process did not finish");
        Assert.True(process.ExitCode == 0, $"the second process failed: {errors}");
        return output.Trim();
    }
}
