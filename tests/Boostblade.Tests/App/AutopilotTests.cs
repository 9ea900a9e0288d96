/*
 * Runs the simulate command with the CPU pilot or with an idle player and checks what it reports.
 * One test follows the player's state through a JSON trace to compare a flown robot with an idle
 * one. The others use --runs, which plays several seeded fights and sums them up in one line, and
 * check which options it refuses.
 */
using System.Text.Json;
using Boostblade.Tests.Fixtures;

namespace Boostblade.Tests.App;

/// <summary>The CPU pilot flying the player's robot, and series of seeded runs reported as one line.</summary>
[Collection("GeneralParam")]
public class AutopilotTests
{
    /// <summary>The player's locomotion state in each traced frame of a stage 1 run.</summary>
    private static List<string> PlayerStates(params string[] extra)
    {
        var (code, output, _) = Cli.Run(["simulate", "--stage", "1", "--frames", "420", "--trace", "-", .. extra]);
        Assert.Equal(0, code);
        var states = new List<string>();
        foreach (var line in output.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            // One line is one frame, so with one combatant flagged as player the index in the
            // returned list is also the frame index.
            using var frame = JsonDocument.Parse(line);
            foreach (var c in frame.RootElement.GetProperty("combatants").EnumerateArray())
            {
                if (c.GetProperty("player").GetBoolean())
                {
                    states.Add(c.GetProperty("state").GetString()!);
                }
            }
        }
        return states;
    }

    [Fact]
    public void The_autopilot_holds_still_through_the_drop_in_then_dashes_at_the_enemies_as_the_player_left_alone_never_does()
    {
        var flown = PlayerStates("--autopilot");
        int landed = flown.IndexOf("AFTER_FLY_KOUCHOKU");
        // IndexOf gives -1 when the state is missing. Zero fails too, because the check on the
        // frames before the landing would then have nothing to look at.
        Assert.True(landed > 0, "the robot never landed");
        Assert.All(flown.Take(landed), s => Assert.Equal("FLY_DOWN", s));
        Assert.Contains("FLY_DASH", flown.Skip(landed));

        Assert.DoesNotContain("FLY_DASH", PlayerStates());
    }

    [Fact]
    public void A_series_reports_every_run_on_its_own_seed_and_the_same_seeds_give_the_same_report()
    {
        string path = Path.Combine(Path.GetTempPath(), $"bb-empty-stage-{Guid.NewGuid():N}.json");
        File.WriteAllText(path, """
            { "name": "bare", "scenery": [ { "shape": "box", "position": [0, -0.5, -40], "size": [20, 1, 20], "ground": true } ], "combatants": [] }
            """);
        try
        {
            // No enemy to destroy: every run is won in its first frame of play, with the player unhurt.
            var (code, output, err) = Cli.Run("simulate", "--stage-file", path, "--runs", "3", "--seed", "5", "--autopilot");
            Assert.Equal(0, code);
            Assert.Empty(err);
            var line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            // Seeds count up from --seed: three runs from 5 use 5, 6 and 7.
            Assert.StartsWith($"autopilot on stage file {path}, 3 runs, seeds 5 to 7: won 3 (100%), lost 0, undecided 0; fight ", line);
            Assert.EndsWith("; hit points left when won 1000 mean (1000 to 1000)", line);
        }
        finally
        {
            File.Delete(path);
        }

        var first = Cli.Run("simulate", "--stage", "1", "--runs", "2", "--frames", "900");
        var again = Cli.Run("simulate", "--stage", "1", "--runs", "2", "--frames", "900");
        // No --seed is given here, so the series starts at 1. After 900 frames neither side has
        // won, which counts as undecided.
        Assert.Equal("idle player on stage 1, 2 runs, seeds 1 to 2: won 0 (0%), lost 0, undecided 2", first.Out.Trim());
        Assert.Equal(first.Out, again.Out);
    }

    /// <summary>
    /// A series does not go with zero runs, another scene, a trace or a bench. The last two cases
    /// have no --runs: one lacks --frames, the other pairs the pilot with a scene that has no
    /// battle.
    /// </summary>
    [Theory]
    [InlineData("--runs", "0")]
    [InlineData("--runs", "2", "--scene", "Empty")]
    [InlineData("--runs", "2", "--trace", "-")]
    [InlineData("--runs", "2", "--bench")]
    [InlineData("--autopilot")]
    [InlineData("--autopilot", "--frames", "10", "--scene", "Empty")]
    public void Runs_refuse_what_makes_no_sense_for_a_series_and_one_run_still_needs_its_frames(params string[] rest)
    {
        var (code, _, err) = Cli.Run(["simulate", .. rest]);
        Assert.Equal(2, code);
        Assert.StartsWith("boostblade: ", Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
    }
}
