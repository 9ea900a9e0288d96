using System.Globalization;

namespace Boostblade.Bench.Game;

/// <summary>
/// The crowd battles of <see cref="CrowdScaleBench"/> stepped side by side in one process, round after round in
/// turn, so that the machine's load falls on every size alike; prints the median frame cost per combatant of each
/// size and the ratio of the largest to the smallest, in the thread's CPU time (time spent waiting for a core on a
/// busy machine left out). Run with
/// <c>dotnet run -c Release --project bench/Boostblade.Bench -- crowd-scale [rounds] [frames a round] [sizes]</c>,
/// sizes as enemy counts joined by commas (25,200 when left out).
/// </summary>
public static class CrowdScaleComparison
{
    /// <summary>The command-line word that picks this tool over the benchmarks.</summary>
    public const string Command = "crowd-scale";

    // As in the benchmark: long enough for the crowd to close in on the player and every pool to grow.
    private const int WarmUpFrames = 1800;

    /// <summary>Step the battles; returns the process exit code.</summary>
    public static int Run(string[] args)
    {
        if (!TryWhole(args, 1, 7, out int rounds) || !TryWhole(args, 2, 200, out int frames) || !TrySizes(args, 3, out int[] sizes))
        {
            Console.Error.WriteLine($"usage: {Command} [rounds] [frames a round] [enemies,enemies,...] (positive whole numbers)");
            return 2;
        }
        var battles = new CrowdBattle[sizes.Length];
        var perCombatant = new double[sizes.Length][];
        for (int i = 0; i < sizes.Length; i++)
        {
            battles[i] = new CrowdBattle(sizes[i], WarmUpFrames);
            perCombatant[i] = new double[rounds];
        }
        try
        {
            for (int r = 0; r < rounds; r++)
            {
                // Each round starts with another size, so none is always the one stepped right after a switch.
                for (int k = 0; k < sizes.Length; k++)
                {
                    int i = (r + k) % sizes.Length;
                    double start = ThreadCpuClock.Microseconds();
                    battles[i].Frames(frames);
                    double micros = ThreadCpuClock.Microseconds() - start;
                    perCombatant[i][r] = micros / frames / (sizes[i] + 1);
                }
            }
        }
        finally
        {
            foreach (var b in battles)
            {
                b.Dispose();
            }
        }
        var inv = CultureInfo.InvariantCulture;
        for (int i = 0; i < sizes.Length; i++)
        {
            Array.Sort(perCombatant[i]);
            Console.WriteLine(string.Create(inv,
                $"{sizes[i]} enemies: {Median(perCombatant[i]):0.00} us per combatant (rounds {perCombatant[i][0]:0.00} to {perCombatant[i][^1]:0.00})"));
        }
        Console.WriteLine(string.Create(inv,
            $"ratio {sizes[^1]} to {sizes[0]}: {Median(perCombatant[^1]) / Median(perCombatant[0]):0.00}x ({rounds} rounds of {frames} frames after {WarmUpFrames})"));
        return 0;
    }

    private static double Median(double[] sorted) =>
        sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[(sorted.Length / 2) - 1] + sorted[sorted.Length / 2]) / 2;

    private static bool TryWhole(string[] args, int index, int fallback, out int value)
    {
        value = fallback;
        return args.Length <= index || (int.TryParse(args[index], NumberStyles.None, CultureInfo.InvariantCulture, out value) && value > 0);
    }

    private static bool TrySizes(string[] args, int index, out int[] sizes)
    {
        sizes = [25, 200];
        if (args.Length <= index)
        {
            return true;
        }
        string[] parts = args[index].Split(',');
        sizes = new int[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            if (!int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out sizes[i]) || sizes[i] <= 0)
            {
                return false;
            }
        }
        return true;
    }
}
