/*
 * Parses the arguments, records one fight through BattleReplayBench, and builds two BareReplay
 * worlds from that recording, one with hit detection and one without. WarmUp has to come before
 * the timed rounds, so that compilation does not land in them. Each round then appends one figure
 * per side to three parallel lists, with NaN for a side that was not asked for, and the closing
 * lines reduce those lists to quantiles in microseconds per frame.
 */
using System.Diagnostics;
using System.Globalization;
using Boostblade.Bench.Game;
using Boostblade.Engine.Physics;
using Boostblade.Game.content.stages;

namespace Boostblade.Bench.Replay;

/// <summary>
/// The replay benchmark's two sides timed in turns in one process, round after round, so that the load of the
/// machine falls on both alike and the spread between rounds shows how far a single figure can be trusted. Run
/// with <c>dotnet run -c Release --project bench/Boostblade.Bench -- replay-compare [rounds] [game|bare|both]</c>
/// (one side alone is for a profiler).
/// </summary>
public static class ReplayComparison
{
    /// <summary>The command-line word that picks this tool over the benchmarks.</summary>
    public const string Command = "replay-compare";

    /// <summary>Run the rounds; returns the process exit code.</summary>
    public static int Run(string[] args)
    {
        int rounds = 15;
        string sides = args.Length > 2 ? args[2] : "both";
        // NumberStyles.None accepts digits only, so "-3", "+3" and " 3" all lead to the usage
        // message, as does 0. A successful parse overwrites the default of 15.
        if ((args.Length > 1 && !(int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out rounds) && rounds > 0))
            || sides is not ("game" or "bare" or "both"))
        {
            Console.Error.WriteLine($"usage: {Command} [rounds] [game|bare|both]");
            return 2;
        }
        var (recording, gravity) = BattleReplayBench.Record();
        using var bare = new BareReplay(recording, PhysicsConvert.ToJitter(gravity));
        using var noHits = new BareReplay(recording, PhysicsConvert.ToJitter(gravity), hitDetection: false);
        Console.WriteLine(recording.Describe());
        var gameTimes = new List<double>();
        var bareTimes = new List<double>();
        var noHitTimes = new List<double>();
        int warmUp = BattleReplayBench.WarmUp(bare);
        Console.WriteLine($"warmed up for {warmUp} rounds of both sides");
        for (int round = 0; round < rounds; round++)
        {
            // NaN keeps the lists the same length, so they can be zipped, and it carries through
            // every ratio and median, so a side left out prints as NaN instead of a misleading
            // zero.
            double game = sides == "bare" ? double.NaN : GameRound();
            double alone = sides == "game" ? double.NaN : BareRound(bare);
            double withoutHits = sides == "both" ? BareRound(noHits) : double.NaN;
            gameTimes.Add(game);
            bareTimes.Add(alone);
            noHitTimes.Add(withoutHits);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"round {round + 1,2}: game {game,6:0.0} µs, bare {alone,6:0.0} µs, ratio {game / alone:0.00}x; bare without triggers {withoutHits,6:0.0} µs"));
        }
        double g = Quantile(gameTimes, 0.5);
        double b = Quantile(bareTimes, 0.5);
        // Pairing the times by round lets a slowdown that hits both sides of a round largely
        // cancel out, which the ratio of the two medians cannot do.
        var ratios = gameTimes.Zip(bareTimes, (x, y) => x / y).ToList();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"median of {rounds}: game {g:0.0} µs/frame, bare {b:0.0} µs/frame, ratio {g / b:0.00}x; round ratios: median {Quantile(ratios, 0.5):0.00}x, middle half {Quantile(ratios, 0.25):0.00}-{Quantile(ratios, 0.75):0.00}x"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bare without its triggers (the library's way of finding hits left out): {Quantile(noHitTimes, 0.5):0.0} µs/frame, the game {g / Quantile(noHitTimes, 0.5):0.00}x that"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bare drift corrections {bare.Teleports / (double)Math.Max(1, bare.FramesPlayed):0.00}/frame, trigger turns {bare.TriggerTurns / (double)Math.Max(1, bare.FramesPlayed):0.00}/frame; load {Load()}"));
        return 0;
    }

    private static double GameRound()
    {
        // The battle is built before the clock starts and disposed after the elapsed time has been
        // read, so neither counts.
        using var battle = BattleReplayBench.NewBattle();
        var clock = Stopwatch.StartNew();
        battle.Frames(BattleReplayBench.RecordedFrames);
        return clock.Elapsed.TotalMicroseconds / BattleReplayBench.RecordedFrames;
    }

    private static double BareRound(BareReplay bare)
    {
        var clock = Stopwatch.StartNew();
        bare.Play();
        return clock.Elapsed.TotalMicroseconds / bare.Frames;
    }

    /// <summary>
    /// Takes the nearest rank without interpolating, and needs a non-empty list. Math.Round sends
    /// halves to the even number: of 15 values the median is index 7, the lower quartile 3.5
    /// becomes 4 and the upper 10.5 becomes 10.
    /// </summary>
    private static double Quantile(List<double> values, double q)
    {
        var sorted = values.Order().ToList();
        return sorted[(int)Math.Round(q * (sorted.Count - 1))];
    }

    private static string Load()
    {
        try
        {
            // The first field is the one-minute load average. A missing file or folder raises a
            // kind of IOException, so systems without /proc report "unknown".
            return File.ReadAllText("/proc/loadavg").Split(' ')[0];
        }
        catch (IOException)
        {
            return "unknown";
        }
    }
}
