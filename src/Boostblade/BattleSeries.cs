/*
 * Plays one stage repeatedly without a window and sums the battles up in a single line of text.
 * Run loads the input script and calls RunOne for each seed; RunOne builds its own runtime, steps
 * it until the match is decided or the frame cap is hit, and returns an Outcome. Report then turns
 * the collected outcomes into counts, means and medians. A script or stage file that fails to load
 * ends the series at once with exit code 2 and no report.
 */
using System.Globalization;
using Boostblade.Engine.Core;
using Boostblade.Engine.Headless;
using Boostblade.Engine.Input;
using Boostblade.Engine.Platform;
using Boostblade.Game.combat;
using Boostblade.Game.content.stages;
using Boostblade.Game.frontend;
using Boostblade.Game.match;

namespace Boostblade;

/// <summary>
/// Fights one stage many times headless, each run on its own seed (the given seed, then one more each run), and
/// reports how often the player won, how long the fights lasted from "GO!" to the end, and the hit points the
/// player had left when it won: a figure of the stage's difficulty.
/// </summary>
public static class BattleSeries
{
    /// <summary>Frames a run may last when no cap is given: ten minutes at 60 frames a second.</summary>
    public const int DefaultFrameCap = 10 * 60 * 60;

    /// <summary>Run the series; returns the exit code.</summary>
    public static int Run(SimulateOptions options, int runs, StageChoice stage, TextWriter output, TextWriter error)
    {
        var outcomes = new List<Outcome>(runs);
        for (int i = 0; i < runs; i++)
        {
            InputScriptPlayer? script = null;
            // Loaded again for each run, so a battle gets its own script player and not one an
            // earlier battle has already used.
            if (options.InputPath != null && !InputScriptFile.TryLoad(options.InputPath, out script, out string? problem))
            {
                error.WriteLine($"boostblade: {problem}");
                return 2;
            }
            try
            {
                // The seed wraps instead of throwing: starting from int.MaxValue, the second run
                // uses int.MinValue.
                outcomes.Add(RunOne(options, unchecked(options.Seed + i), stage, script));
            }
            catch (StageFileException e)
            {
                error.WriteLine($"boostblade: {e.Message}");
                return 2;
            }
        }
        output.WriteLine(Report(options, runs, stage, outcomes));
        return 0;
    }

    private static Outcome RunOne(SimulateOptions options, int seed, StageChoice stage, InputScriptPlayer? script)
    {
        using var log = new Log(TextWriter.Null);
        var settings = options.SettingsDir != null ? new Settings(options.SettingsDir, log) : Settings.InMemory();
        using var runtime = new Runtime(new RuntimeOptions { Seed = seed, Log = log, Settings = settings });
        SceneCatalog.Register(runtime.Scenes, stage.CustomStage);
        runtime.InputScript = script;
        SimulateCommand.StartClock(runtime, options);
        // The stage number is static state shared by all runs, so it is set for each one before
        // the stage scene loads.
        GeneralParam.stageNum = stage.StageNum;
        runtime.LoadScene(SceneCatalog.Stage);
        if (options.Autopilot)
        {
            SimulateCommand.EngageAutopilot(runtime);
        }
        var match = runtime.Scene.FindObjectOfType<GameSetupper>()
            ?? throw new InvalidOperationException("the battle scene has no match set-up");
        // Zero frames means no cap was given. The default counts frames, not time: 36,000 frames
        // are ten minutes at a delta of 1/60 s but twenty at 1/30 s.
        int cap = options.Frames > 0 ? options.Frames : DefaultFrameCap;
        float? go = null;
        for (int f = 0; f < cap && match.state is not (GameSetupper.ST.RESULT or GameSetupper.ST.FAILURE); f++)
        {
            HeadlessRunner.Step(runtime, options.Delta);
            // Takes the clock after the first step that leaves READY, so the fight length excludes
            // the READY phase and that step itself.
            if (go == null && match.state != GameSetupper.ST.READY)
            {
                go = runtime.Clock.Time;
            }
        }
        // A run that never left READY gets a length of zero.
        float fight = runtime.Clock.Time - (go ?? runtime.Clock.Time);
        float hitPoints = match.player.Exists() && match.player.GetComponent<VsParamHolder>() is { } p ? p.hitPoint : 0f;
        return new Outcome(match.state, fight, hitPoints);
    }

    private static string Report(SimulateOptions options, int runs, StageChoice stage, List<Outcome> outcomes)
    {
        int won = 0;
        int lost = 0;
        var fights = new List<float>();
        var hitPoints = new List<float>();
        foreach (var o in outcomes)
        {
            // Hit points are gathered from wins only, fight lengths from wins and losses. A run
            // stopped by the cap skips both lists and shows up only as undecided.
            if (o.State == GameSetupper.ST.RESULT)
            {
                won++;
                hitPoints.Add(o.HitPoints);
            }
            else if (o.State == GameSetupper.ST.FAILURE)
            {
                lost++;
            }
            else
            {
                continue;
            }
            fights.Add(o.FightSeconds);
        }
        var c = CultureInfo.InvariantCulture;
        string pilot = options.Autopilot ? "autopilot" : options.InputPath != null ? "input script" : "idle player";
        int last = unchecked(options.Seed + runs - 1);
        // The 100.0 makes the division floating point: 3 wins in 4 runs print 75%, where integer
        // division would give 0.
        string line = string.Create(c, $"{pilot} on {stage.Describe()}, {runs} runs, seeds {options.Seed} to {last}: won {won} ({100.0 * won / runs:0}%), lost {lost}, undecided {runs - won - lost}");
        if (fights.Count > 0)
        {
            line += string.Create(c, $"; fight {Mean(fights):0.0} s mean, {Median(fights):0.0} s median ({fights.Min():0.0} to {fights.Max():0.0} s)");
        }
        if (hitPoints.Count > 0)
        {
            line += string.Create(c, $"; hit points left when won {Mean(hitPoints):0} mean ({hitPoints.Min():0} to {hitPoints.Max():0})");
        }
        return line;
    }

    private static float Mean(List<float> values) => values.Sum() / values.Count;

    /// <summary>
    /// Sorts a copy, leaving the caller's list in its order. An even count averages the middle two:
    /// 4, 1, 3, 2 gives (2 + 3) / 2 = 2.5. The list must not be empty, which Report checks first.
    /// </summary>
    private static float Median(List<float> values)
    {
        var sorted = values.Order().ToList();
        int n = sorted.Count;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[(n / 2) - 1] + sorted[n / 2]) / 2f;
    }

    private readonly record struct Outcome(GameSetupper.ST State, float FightSeconds, float HitPoints);
}
