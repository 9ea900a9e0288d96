using BenchmarkDotNet.Running;
using Boostblade.Bench.Game;
using Boostblade.Bench.Window;

namespace Boostblade.Bench;

/// <summary>Runs the benchmarks named on the command line (all with --filter '*'), the bare-loop window comparison, the crowd-scale comparison, or the replay comparison.</summary>
public static class Program
{
    /// <summary>Entry point.</summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == BareLoopComparison.Command)
        {
            return BareLoopComparison.Run(args);
        }
        if (args.Length > 0 && args[0] == CrowdScaleComparison.Command)
        {
            return CrowdScaleComparison.Run(args);
        }
        if (args.Length > 0 && args[0] == Replay.ReplayComparison.Command)
        {
            return Replay.ReplayComparison.Run(args);
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
