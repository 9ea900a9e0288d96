using System.Globalization;

namespace Boostblade.Bench.Game;

/// <summary>
/// The crowd battles of <see cref="CrowdScaleBench"/> stepped side by side in one process, round after round in
/// turn, so that the machine's load falls on every size alike; prints the median frame cost per combatant of each
/// size, the ratio of the last to the first, and the median of that ratio taken round by round, in the thread's CPU time (time spent waiting for a core on a busy
/// machine left out). Run with
/// <c>dotnet run -c Release --project bench/Boostblade.Bench -- crowd-scale [rounds] [frames a round] [sizes]</c>,
/// sizes as enemy counts joined by commas (25,200 when left out). A size written as <c>8x25</c> is eight battles of
/// 25 stepped one frame each in turn: the work of eight small battles with the memory of a large one, which tells
/// the cost of a larger working set apart from work that grows faster than the crowd.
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
        if (!TryWhole(args, 1, 7, out int rounds) || !TryWhole(args, 2, 200, out int frames) || !TrySizes(args, 3, out var sizes))
        {
            Console.Error.WriteLine($"usage: {Command} [rounds] [frames a round] [enemies,enemies,...] (positive whole numbers, a size may be COPIESxENEMIES)");
            return 2;
        }
        var groups = new CrowdBattle[sizes.Length][];
        var perCombatant = new double[sizes.Length][];
        try
        {
            for (int i = 0; i < sizes.Length; i++)
            {
                groups[i] = new CrowdBattle[sizes[i].Copies];
                for (int c = 0; c < sizes[i].Copies; c++)
                {
                    groups[i][c] = new CrowdBattle(sizes[i].Enemies, WarmUpFrames);
                }
                perCombatant[i] = new double[rounds];
            }
            for (int r = 0; r < rounds; r++)
            {
                // Each round starts with another size, so none is always the one stepped right after a switch.
                for (int k = 0; k < sizes.Length; k++)
                {
                    int i = (r + k) % sizes.Length;
                    double start = ThreadCpuClock.Microseconds();
                    StepInTurn(groups[i], frames);
                    double micros = ThreadCpuClock.Microseconds() - start;
                    perCombatant[i][r] = micros / frames / (sizes[i].Copies * (sizes[i].Enemies + 1));
                }
            }
        }
        finally
        {
            foreach (var g in groups)
            {
                foreach (var b in g ?? [])
                {
                    b?.Dispose();
                }
            }
        }
        var inv = CultureInfo.InvariantCulture;
        // Each round of the last size against the same round of the first, stepped one after the other: a change in
        // the machine's load between rounds falls on both sides of each pair alike.
        var paired = new double[rounds];
        for (int r = 0; r < rounds; r++)
        {
            paired[r] = perCombatant[^1][r] / perCombatant[0][r];
        }
        Array.Sort(paired);
        for (int i = 0; i < sizes.Length; i++)
        {
            Array.Sort(perCombatant[i]);
            Console.WriteLine(string.Create(inv,
                $"{sizes[i]} enemies: {Median(perCombatant[i]):0.00} us per combatant (rounds {perCombatant[i][0]:0.00} to {perCombatant[i][^1]:0.00})"));
        }
        Console.WriteLine(string.Create(inv,
            $"ratio {sizes[^1]} to {sizes[0]}: {Median(perCombatant[^1]) / Median(perCombatant[0]):0.00}x ({rounds} rounds of {frames} frames after {WarmUpFrames})"));
        Console.WriteLine(string.Create(inv,
            $"ratio {sizes[^1]} to {sizes[0]} round by round: median {Median(paired):0.00}x (rounds {paired[0]:0.00} to {paired[^1]:0.00})"));
        return 0;
    }

    private static void StepInTurn(CrowdBattle[] group, int frames)
    {
        for (int f = 0; f < frames; f++)
        {
            foreach (var b in group)
            {
                b.Frame();
            }
        }
    }

    private static double Median(double[] sorted) =>
        sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[(sorted.Length / 2) - 1] + sorted[sorted.Length / 2]) / 2;

    private static bool TryWhole(string[] args, int index, int fallback, out int value)
    {
        value = fallback;
        return args.Length <= index || TryWhole(args[index], out value);
    }

    private static bool TryWhole(string text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value > 0;

    private static bool TrySizes(string[] args, int index, out CrowdSize[] sizes)
    {
        sizes = [new CrowdSize(1, 25), new CrowdSize(1, 200)];
        if (args.Length <= index)
        {
            return true;
        }
        string[] parts = args[index].Split(',');
        sizes = new CrowdSize[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            string[] copiesAndEnemies = parts[i].Split('x');
            int copies = 1;
            if (copiesAndEnemies.Length > 2
                || (copiesAndEnemies.Length == 2 && !TryWhole(copiesAndEnemies[0], out copies))
                || !TryWhole(copiesAndEnemies[^1], out int enemies))
            {
                return false;
            }
            sizes[i] = new CrowdSize(copies, enemies);
        }
        return true;
    }
}
