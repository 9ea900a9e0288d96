/*
 * Runs battles and the stage select screen headless through the simulate command and checks the
 * summary line, the bench figures, stage files, saved clears and the JSON trace. Most tests go
 * through Cli.Run and read its exit code, standard output and standard error; the notice test
 * loads scenes on a runtime directly. When the trace goes to standard output, the summary moves to
 * standard error, so the tests look for it in different places. Stage files are written to unique
 * temporary paths and deleted in a finally block. PlayerState picks the player's state out of a
 * trace frame for the test of the match flow.
 */
using System.Text.Json;
using Boostblade.Tests.Fixtures;

namespace Boostblade.Tests.App;

/// <summary>
/// Keeps these battles from running beside the other tests of the collection, since the chosen
/// stage sits in the static GeneralParam.stageNum.
/// </summary>
[Collection("GeneralParam")]
public class SimulateBattleTests
{
    [Fact]
    public void Simulate_runs_stage_one_by_default_and_summarises_the_match()
    {
        // Neither --stage nor --scene is given, so the defaults decide. One second of play is too
        // short for the robot to land, so the match still stands at READY with none of the two
        // enemies destroyed.
        var (code, output, _) = Cli.Run("simulate", "--frames", "60");
        Assert.Equal(0, code);
        var line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("frames of Stage", line);
        Assert.Contains("stage 1", line);
        Assert.Contains("match READY", line);
        Assert.Contains("enemies destroyed 0/2", line);
    }

    [Fact]
    public void Bench_adds_the_frame_rate_and_the_allocation_per_frame()
    {
        var (code, output, _) = Cli.Run("simulate", "--stage", "2", "--frames", "120", "--bench");
        Assert.Equal(0, code);
        var line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("stage 2", line);
        // Without --bench-warmup the first half of the run is warm-up, so 60 of the 120 frames are
        // measured.
        Assert.Matches(@"\d+ frames/s, \d+\.\d B/frame over the last 60 frames", line);
    }

    [Fact]
    public void Bench_by_default_rehearses_the_run_first_and_then_measures_the_very_run_a_plain_simulation_makes()
    {
        // Both runs get the same options, so the plain summary must come out again as the start of
        // the bench line. If the rehearsal left anything behind that the game reads, the two would
        // differ here.
        var plain = Cli.Run("simulate", "--stage", "3", "--frames", "400", "--autopilot");
        var bench = Cli.Run("simulate", "--stage", "3", "--frames", "400", "--autopilot", "--bench");
        Assert.Equal(0, bench.Code);
        var line = Assert.Single(bench.Out.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The rehearsal runs on a runtime of its own: the measured run's game is, frame for frame, the plain one.
        Assert.StartsWith(plain.Out.Trim(), line);
        // Half of 400 frames is warm-up, which leaves 200 to measure. How long the rehearsal takes
        // depends on the machine, so its frame count and seconds are left open and either way of
        // ending it is accepted.
        Assert.Matches(@"over the last 200 frames; frame time median \d+\.\d us, 99th percentile \d+\.\d us; each frame timed on its own after a warm-up of 200 frames \(the same run rehearsed first for \d+ frames in \d+\.\d\d s, (until no code had been compiled for 500 frames and 1 s|stopped with code still being compiled); then its own set-up left out\)", line);
    }

    [Fact]
    public void Bench_with_a_stated_warm_up_measures_the_frames_after_it_and_reports_median_and_99th_percentile()
    {
        var (code, output, _) = Cli.Run("simulate", "--stage", "2", "--frames", "120", "--bench", "--bench-warmup", "30");
        Assert.Equal(0, code);
        var line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The stated warm-up replaces the default half: 120 - 30 = 90 measured frames.
        Assert.Contains("over the last 90 frames", line);
        Assert.Contains("after a warm-up of 30 frames (the warm-up asked for)", line);
        // The times vary from run to run, so the test holds just to their order: the 99th
        // percentile cannot lie below the median.
        var times = System.Text.RegularExpressions.Regex.Match(line, @"median (\d+\.\d) us, 99th percentile (\d+\.\d) us");
        Assert.True(times.Success, line);
        Assert.True(double.Parse(times.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture)
            >= double.Parse(times.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), line);
    }

    // The box around a floor tilted 10° tops out at its high side, 10.4: the fall-out height taken from it lay at -9.6,
    // over the low side, and destroyed a robot standing there at -9.7 in the first frame.
    [Fact]
    public void A_robot_on_the_low_side_of_a_tilted_floor_is_not_fallen_out()
    {
        string path = Path.Combine(Path.GetTempPath(), $"bb-stage-{Guid.NewGuid():N}.json");
        // The robot stands on the slab's surface: at z = 55 a tilt of 10° lowers it by 55 x tan
        // 10°, about 9.7, and the slab's top is at height 0 in the middle.
        File.WriteAllText(path, """
            { "name": "x", "scenery": [ { "shape": "box", "position": [0,-0.5,0], "size": [120,1,120], "rotation": [10,0,0], "ground": true } ],
              "combatants": [ { "template": "enemyRobot", "position": [0,-9.7,55], "rotation": [0,180,0] } ] }
            """);
        try
        {
            var (code, output, err) = Cli.Run("simulate", "--stage-file", path, "--frames", "120");
            Assert.True(code == 0, err);
            // The summary ends with the enemy count, and 0/1 after two seconds means that the
            // robot was neither removed at the start nor lost later.
            Assert.EndsWith("enemies destroyed 0/1", output.Trim());
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// The numbers in the messages follow from the JSON. A floor tilted 30° rises by 40 x tan 30° =
    /// 23.09 at z = -40, and the slab's slanted thickness brings that to 23.17. Bounds from -0.25
    /// to 0.25 and from -45 to -35 measure 0.5 by 10. A floor 100 wide ends at x = 50, so a drop-in
    /// at 40 has ground and one at 60 has none.
    /// </summary>
    [Theory]
    [InlineData("{ \"name\": \"x\", \"scenery\": [], \"combatants\": [ ", "line ")]
    [InlineData("{ \"name\": \"x\", \"scenery\": [], \"combatants\": [ { \"template\": \"dragon\", \"position\": [0,0,0] } ] }", "combatants[0].template: unknown template 'dragon'")]
    [InlineData("{ \"name\": \"\\ud800\", \"scenery\": [], \"combatants\": [] }", "name: a text with an escape that is no character")]
    [InlineData("{ \"name\": \"x\", \"scenery\": [ { \"shape\": \"box\", \"position\": [0,0,0], \"size\": [1e20,1,1] } ] }", "scenery[0].size[0]: 1E+20 is out of range (allowed: above 0, at most 100000)")]
    [InlineData("{ \"name\": \"x\", \"combatants\": [ { \"template\": \"enemyRobot\", \"position\": [0,0,0], \"fields\": { \"targetIdx\": -5 } } ] }", "combatants[0].fields.targetIdx: expected a whole number from 0 to 1000000, got -5")]
    [InlineData("{ \"name\": \"x\", \"combatants\": [ { \"template\": \"enemyRobot\", \"position\": [0,0,0], \"fields\": { \"BD_SPEED_MAX\": 3e38 } } ] }", "combatants[0].fields.BD_SPEED_MAX: 3E+38 is out of range")]
    [InlineData("{ \"name\": \"x\", \"scenery\": [], \"combatants\": [ { \"template\": \"enemyRobot\", \"position\": [0,0,0], \"fields\": { \"hitPoint\": \"lots\" } } ] }", "combatants[0].fields.hitPoint: expected a number")]
    [InlineData("{ \"name\": \"x\", \"scenery\": [ { \"shape\": \"box\", \"position\": [0,-0.5,40], \"size\": [20,1,20], \"ground\": true } ] }", "scenery: no ground under the player's drop point (0, -40)")]
    // A floor tilted 30° stands 23 high at the drop point: the landing lag ended before the start could come (READY for ever).
    [InlineData("{ \"name\": \"x\", \"scenery\": [ { \"shape\": \"box\", \"position\": [0,-0.5,0], \"size\": [120,1,120], \"rotation\": [30,0,0], \"ground\": true } ] }", "scenery: the ground under the player's drop point (0, -40) is at height 23.17, above 15: the robot would land before the match may start")]
    [InlineData("{ \"name\": \"x\", \"scenery\": [ { \"shape\": \"box\", \"position\": [0,-0.5,0], \"size\": [120,1,120], \"ground\": true } ], \"bounds\": { \"min\": [-1,-1,-41], \"max\": [1,0.5,-39] } }", "bounds: the ceiling at 0.5 leaves less than 2 over the ground under the player's drop point (0, -40) (height 0): no room for a robot to stand")]
    [InlineData("{ \"name\": \"x\", \"scenery\": [ { \"shape\": \"box\", \"position\": [0,-0.5,0], \"size\": [120,1,120], \"ground\": true } ], \"bounds\": { \"min\": [-0.25,-5,-45], \"max\": [0.25,40,-35] } }", "bounds: the playable volume is 0.5 by 10 across, less than 1 by 1: no room for a robot to stand")]
    [InlineData("{ \"name\": \"x\", \"scenery\": [ { \"shape\": \"box\", \"position\": [0,-0.5,0], \"size\": [120,1,120], \"ground\": true } ], \"bounds\": { \"min\": [5,-5,5], \"max\": [10,40,10] } }", "bounds: the player's drop point (0, -40) and the ground under it lie outside the playable volume")]
    [InlineData("{ \"name\": \"x\", \"scenery\": [ { \"shape\": \"box\", \"position\": [0,-0.5,0], \"size\": [100,1,100], \"ground\": true } ], \"combatants\": [ { \"template\": \"enemyRobot\", \"position\": [45,0,0], \"dropIn\": { \"x\": [40, 60], \"z\": [0, 0] } } ] }", "combatants[0].dropIn: no ground under (60, 0)")]
    [InlineData("{ \"name\": \"x\", \"scenery\": [ { \"shape\": \"box\", \"position\": [0,-0.5,0], \"size\": [100,1,100], \"ground\": true } ], \"combatants\": [ { \"template\": \"tank\", \"position\": [0,0,0], \"dropIn\": { \"x\": [0, 0], \"z\": [0, 0] } } ] }", "combatants[0].dropIn: only robots drop in, and 'tank' is none")]
    public void A_broken_stage_file_gives_one_line_naming_the_file_and_the_place_and_exits_2(string json, string problem)
    {
        string path = Path.Combine(Path.GetTempPath(), $"bb-stage-{Guid.NewGuid():N}.json");
        File.WriteAllText(path, json);
        try
        {
            var (code, output, err) = Cli.Run("simulate", "--stage-file", path, "--frames", "10");
            Assert.Equal(2, code);
            // The file is checked before any frame is played, so no summary may appear on standard
            // output.
            Assert.Empty(output);
            var line = Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            // The line opens with the file and goes on with the place inside it, so the problem
            // text is looked for anywhere in the line.
            Assert.StartsWith($"boostblade: stage file {path}: ", line);
            Assert.Contains(problem, line);
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// Built-in stages run from 1 to 6, so 0 and 7 lie just outside. The middle cases name two
    /// things to play at once, which is refused and not settled by precedence.
    /// </summary>
    [Theory]
    [InlineData("--stage", "7")]
    [InlineData("--stage", "0")]
    [InlineData("--stage", "1", "--stage-file", "x.json")]
    [InlineData("--stage", "1", "--scene", "Empty")]
    [InlineData("--stage-file", "/nonexistent/stage.json")]
    [InlineData("--trace-every", "0")]
    public void Contradictory_or_bad_battle_choices_give_one_line_and_exit_2(params string[] rest)
    {
        // A valid --frames is put in front so that a missing frame count cannot be the reason for
        // the refusal.
        var (code, _, err) = Cli.Run(["simulate", "--frames", "10", .. rest]);
        Assert.Equal(2, code);
        var line = Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("boostblade: ", line);
    }

    [Fact]
    public void A_stage_file_plays_as_the_battle()
    {
        string path = Path.Combine(Path.GetTempPath(), $"bb-stage-{Guid.NewGuid():N}.json");
        File.WriteAllText(path, """
            { "name": "duel", "scenery": [ { "shape": "box", "position": [0,-0.5,0], "size": [100,1,100], "ground": true } ],
              "combatants": [ { "template": "enemyRobot", "position": [3,0,8], "fields": { "characterName": "Lone" } } ] }
            """);
        try
        {
            // Two frames are enough, since the test asks who takes part and not how the fight
            // goes.
            var (code, output, err) = Cli.Run("simulate", "--stage-file", path, "--frames", "2", "--trace", "-");
            Assert.Equal(0, code);
            var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            // Standard output holds only the trace's JSON lines; the summary goes to standard error.
            Assert.Equal(2, lines.Length);
            using var frame = JsonDocument.Parse(lines[1]);
            var combatants = frame.RootElement.GetProperty("combatants");
            // The player is not listed in the stage file, yet comes first in the trace. The enemy
            // carries the characterName set through its fields, which shows that overrides reach
            // the built robot.
            Assert.Equal(["Player", "Lone"], combatants.EnumerateArray().Select(c => c.GetProperty("name").GetString()));
            // The goal is the number of enemies to destroy, here the one robot in the file.
            Assert.Equal(1, frame.RootElement.GetProperty("goal").GetInt32());
            Assert.Contains($"stage file {path}", Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void Clears_reach_the_disk_only_with_a_settings_folder()
    {
        // The folder is named but not created here: the run has to make it when it saves.
        string folder = Path.Combine(Path.GetTempPath(), $"bb-settings-{Guid.NewGuid():N}");
        string path = Path.Combine(Path.GetTempPath(), $"bb-stage-{Guid.NewGuid():N}.json");
        File.WriteAllText(path, """
            { "name": "bare", "scenery": [ { "shape": "box", "position": [0,-0.5,0], "size": [100,1,100], "ground": true } ], "combatants": [] }
            """);
        try
        {
            // With no enemies the match is won as soon as play begins, and 400 frames cover the
            // drop-in, the start signal and the result.
            var (code, output, _) = Cli.Run("simulate", "--stage-file", path, "--frames", "400", "--settings-dir", folder);
            Assert.Equal(0, code);
            Assert.Contains("match RESULT", output);
            // A win on a stage file is stored under CLEAR_1, the key checked here in the settings
            // file.
            Assert.Contains("\"CLEAR_1\": 1", File.ReadAllText(Path.Combine(folder, "settings.json")));
        }
        finally
        {
            File.Delete(path);
            // If the run failed before saving, the folder may not exist, and Directory.Delete
            // would throw and hide the real failure.
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    [Fact]
    public void A_notice_shows_over_the_first_stage_select_screen_only()
    {
        using var runtime = new Engine.Core.Runtime(new Engine.Core.RuntimeOptions { Log = Engine.Platform.Log.Capture() });
        // The notice is handed over once, with the registration, and both loads below use this
        // same catalogue. That makes the second load a true test of whether the notice has been
        // used up.
        SceneCatalog.Register(runtime.Scenes, notice: "stage file x.json:\nscenery[0].size: expected three numbers");

        var first = runtime.LoadScene(SceneCatalog.SelectStage);
        var banner = first.Find("NoticeCanvas");
        Assert.NotNull(banner);
        // The text is compared whole, line break included, so a shortened or split notice would
        // fail.
        Assert.Contains(first.Objects, o => o.GetComponent<Engine.UI.Text>()?.Content == "stage file x.json:\nscenery[0].size: expected three numbers");

        var again = runtime.LoadScene(SceneCatalog.SelectStage);
        // Coming back to stage select must not bring up the old notice again.
        Assert.Null(again.Find("NoticeCanvas"));
    }

    [Fact]
    public void Trace_lines_carry_the_listed_fields_in_order_every_kth_frame()
    {
        var (code, output, _) = Cli.Run("simulate", "--frames", "10", "--trace", "-", "--trace-every", "4");
        Assert.Equal(0, code);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Counting starts at frame 0, so every fourth of 10 frames gives 0, 4 and 8; the next
        // would be 12, past the end.
        Assert.Equal(3, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        var root = first.RootElement;
        // EnumerateObject keeps the order of the text, so this pins the order of the fields as
        // well as their names. A new trace field has to be added at its place in these lists.
        Assert.Equal(
            ["frame", "time", "timeScale", "match", "goal", "enemyDead", "playerDead", "counter", "caption", "camera", "mark", "sounds", "combatants", "scene", "playing", "ui"],
            root.EnumerateObject().Select(p => p.Name));
        Assert.Equal(["panel", "fade", "focus", "hud"], root.GetProperty("ui").EnumerateObject().Select(p => p.Name));
        Assert.Equal(["hp", "shot", "counter"], root.GetProperty("ui").GetProperty("hud").EnumerateObject().Select(p => p.Name));
        Assert.Equal(["pos", "look", "state"], root.GetProperty("camera").EnumerateObject().Select(p => p.Name));
        Assert.Equal(["visible", "color"], root.GetProperty("mark").EnumerateObject().Select(p => p.Name));
        // GetArrayLength throws on anything but an array, so this also checks the kind of the
        // value.
        Assert.Equal(4, root.GetProperty("mark").GetProperty("color").GetArrayLength());
        var player = root.GetProperty("combatants")[0];
        Assert.Equal(
            ["name", "team", "player", "kind", "active", "pos", "vel", "fwd", "state", "hp", "magana", "downPoint", "hosei", "muteki", "target", "shotPoint"],
            player.EnumerateObject().Select(p => p.Name));
        Assert.True(player.GetProperty("player").GetBoolean());
        Assert.Equal("robot", player.GetProperty("kind").GetString());
        Assert.Equal(3, player.GetProperty("pos").GetArrayLength());
        Assert.Equal([0, 4, 8], lines.Take(3).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("frame").GetInt32()));
    }

    [Fact]
    public void Stage_select_runs_headless_and_its_trace_shows_the_screen_the_fade_and_no_hud()
    {
        // The opening fade lasts 60 frames, so 61 frames are the fewest whose last one, frame 60,
        // shows it finished.
        var (code, output, err) = Cli.Run("simulate", "--scene", "SelectStage", "--frames", "61", "--trace", "-");
        Assert.Equal(0, code);
        var frames = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal(61, frames.Count);
        Assert.All(frames, f => Assert.Equal("SelectStage", f.GetProperty("scene").GetString()));
        var fades = frames.Select(f => f.GetProperty("ui").GetProperty("fade").GetSingle()).ToList();
        // Equal to its own descending sort means that the screen only clears and never darkens
        // again on the way.
        Assert.Equal(fades.OrderByDescending(a => a), fades);
        Assert.Equal(0f, fades[^1]);
        var ui = frames[0].GetProperty("ui");
        // The fields must be present with a JSON null: GetProperty throws when a name is missing,
        // so leaving them out would fail too.
        Assert.Equal(JsonValueKind.Null, ui.GetProperty("panel").ValueKind);
        Assert.Equal(JsonValueKind.Null, ui.GetProperty("hud").ValueKind);
        Assert.Contains("simulated 61 frames of SelectStage", err);
    }

    [Fact]
    public void A_battle_trace_shows_the_hud_texts_once_the_player_interface_is_up()
    {
        // With 300 frames and a step of 299 the trace holds frames 0 and 299. The last line is
        // therefore the end of the run, when the player interface is up.
        var (_, output, _) = Cli.Run("simulate", "--stage", "1", "--frames", "300", "--trace", "-", "--trace-every", "299");
        using var last = JsonDocument.Parse(output.Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1]);
        var root = last.RootElement;
        var hud = root.GetProperty("ui").GetProperty("hud");
        float hp = root.GetProperty("combatants")[0].GetProperty("hp").GetSingle();
        // The screen shows whole hit points with halves rounded away from zero: 998.5 reads 999,
        // where the default rounding to even would give 998.
        Assert.Equal(MathF.Round(hp, MidpointRounding.AwayFromZero).ToString(System.Globalization.CultureInfo.InvariantCulture), hud.GetProperty("hp").GetString());
        // The shot text is a single digit from 0 to 8, so an empty text or a longer one fails.
        Assert.Matches(@"^[0-8]$", hud.GetProperty("shot").GetString());
        Assert.Equal(root.GetProperty("counter").GetString(), hud.GetProperty("counter").GetString());
    }

    [Fact]
    public void A_trace_file_is_complete_and_closed_when_the_run_returns()
    {
        string path = Path.Combine(Path.GetTempPath(), $"bb-trace-{Guid.NewGuid():N}.jsonl");
        try
        {
            // Five frames give five lines. Lines still held in a buffer when the run returned
            // would be missing from the count below.
            var (code, _, _) = Cli.Run("simulate", "--frames", "5", "--scene", "Empty", "--trace", path);
            Assert.Equal(0, code);
            // An exclusive open fails while the run still holds the file.
            using var reopened = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
            using var reader = new StreamReader(reopened);
            Assert.Equal(5, reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void The_same_battle_traced_twice_is_byte_identical()
    {
        var (_, a, _) = Cli.Run("simulate", "--stage", "1", "--frames", "600", "--trace", "-");
        var (_, b, _) = Cli.Run("simulate", "--stage", "1", "--frames", "600", "--trace", "-");
        // The count comes first because two empty or broken-off traces would be equal as well.
        Assert.Equal(600, a.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        Assert.Equal(a, b);
    }

    [Fact]
    public void The_trace_shows_the_drop_in_the_landing_the_start_signal_and_the_game_when_designed()
    {
        var (code, output, _) = Cli.Run("simulate", "--stage", "1", "--frames", "600", "--trace", "-");
        Assert.Equal(0, code);
        // The range leaves out the last line, so the list holds frames 0 to 598, still well past
        // the start of the game.
        var frames = output.Split('\n', StringSplitOptions.RemoveEmptyEntries)[..^1].Select(l => JsonDocument.Parse(l).RootElement).ToList();

        var first = frames[0];
        var dropIn = first.GetProperty("combatants")[0];
        // The player starts 30 above the drop point (0, -40), and the muteki flag is set while it
        // comes down.
        Assert.Equal([0f, 30f, -40f], dropIn.GetProperty("pos").EnumerateArray().Select(v => v.GetSingle()));
        Assert.True(dropIn.GetProperty("muteki").GetBoolean());
        Assert.Equal(("READY", "READY", "0/2", 2), (first.GetProperty("match").GetString(), first.GetProperty("caption").GetString(), first.GetProperty("counter").GetString(), first.GetProperty("goal").GetInt32()));

        // The landing is the first frame of the state AFTER_FLY_KOUCHOKU. FindIndex gives -1 when
        // there is none, so the check for more than 0 has to come before the index is used.
        int landing = frames.FindIndex(f => PlayerState(f) == "AFTER_FLY_KOUCHOKU");
        Assert.True(landing > 0, "the player's robot never landed");
        Assert.True(frames[landing].GetProperty("time").GetSingle() > 2f);
        // The match must wait for the landing: a start signal at a fixed time would show up here
        // as a frame that is not READY.
        Assert.All(frames.Take(landing), f => Assert.Equal("READY", f.GetProperty("match").GetString()));

        // The match flow reads the robot's state in its own step, which runs before the robot's: it sees the
        // lag that began in the landing frame in the next one, still the lag's first frame for the match.
        int go = frames.FindIndex(f => f.GetProperty("match").GetString() == "GO");
        Assert.Equal(landing + 1, go);
        Assert.Equal("GO!", frames[go].GetProperty("caption").GetString());
        // The robot must still be in its landing lag at the signal, because the match takes its
        // cue from that state.
        Assert.Equal("AFTER_FLY_KOUCHOKU", PlayerState(frames[go]));

        int game = frames.FindIndex(f => f.GetProperty("match").GetString() == "GAME");
        // GO! stays for about 30 frames, half a second at 1/60 s, with one frame of play on either
        // side.
        Assert.InRange(game - go, 29, 31);
    }

    /// <summary>
    /// Relies on the player being the first entry of the combatants array.
    /// </summary>
    private static string? PlayerState(JsonElement frame) =>
        frame.GetProperty("combatants")[0].GetProperty("state").GetString();
}
