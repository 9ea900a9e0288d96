/*
 * Follows scene changes through the trace of scripted headless runs. A script file presses UI
 * buttons at given frames, the trace gives one JSON line per frame, and the tests check when the
 * scene changes, how the fade rises before it and how long the button's clip is heard. Run turns
 * the trace of the pause, retry and select script into Frame records, and the stage select test
 * reads its own trace directly. Frame numbers in the scripts serve as list indexes, which works
 * because no frame is skipped in the trace.
 */
using System.Text.Json;
using Boostblade.Game.content.sounds;
using Boostblade.Tests.Fixtures;

namespace Boostblade.Tests.App;

/// <summary>
/// Tests of one collection do not run beside each other. The chosen stage is held in the static
/// GeneralParam.stageNum, which battles running in parallel would share.
/// </summary>
[Collection("GeneralParam")]
public class SceneChangeTraceTests
{
    private const string Script = """
        250 ui pause
        260 ui retry
        420 ui pause
        430 ui select
        """;

    /// <summary>
    /// Match is null when the trace line has no such field, and Started is empty when it has no
    /// sounds. Playing lists the clips sounding in that frame, Started those begun in it.
    /// </summary>
    private sealed record Frame(int Number, string Scene, string? Match, string? Panel, float TimeScale, float Fade, string[] Playing, string[] Started);

    private static List<Frame> Run()
    {
        string path = Path.Combine(Path.GetTempPath(), $"bb-script-{Guid.NewGuid():N}.txt");
        File.WriteAllText(path, Script);
        try
        {
            // The last press comes at frame 430 and its scene change about 62 frames later, so 560
            // frames leave room for the second clip to be followed after it.
            var (code, output, _) = Cli.Run("simulate", "--stage", "1", "--frames", "560", "--input", path, "--trace", "-");
            Assert.Equal(0, code);
            return output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l =>
            {
                var root = JsonDocument.Parse(l).RootElement;
                return new Frame(
                    root.GetProperty("frame").GetInt32(),
                    root.GetProperty("scene").GetString()!,
                    root.TryGetProperty("match", out var m) ? m.GetString() : null,
                    root.GetProperty("ui").GetProperty("panel").GetString(),
                    root.GetProperty("timeScale").GetSingle(),
                    root.GetProperty("ui").GetProperty("fade").GetSingle(),
                    root.GetProperty("playing").EnumerateArray().Select(e => e.GetString()!).ToArray(),
                    root.TryGetProperty("sounds", out var s) ? s.EnumerateArray().Select(e => e.GetString()!).ToArray() : []);
            }).ToList();
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void A_script_presses_a_stage_button_on_stage_select_run_headless_and_the_battle_follows_the_fade()
    {
        string path = Path.Combine(Path.GetTempPath(), $"bb-script-{Guid.NewGuid():N}.txt");
        // The press on the locked stage comes first. Had it worked, its fade would have brought
        // the battle about five frames before the range checked below.
        File.WriteAllText(path, "70 ui stage2\n75 ui stage1\n");
        try
        {
            var (code, output, err) = Cli.Run("simulate", "--scene", "SelectStage", "--frames", "150", "--input", path, "--trace", "-");
            Assert.Equal(0, code);
            var scenes = output.Split('\n', StringSplitOptions.RemoveEmptyEntries)
                .Select(l => JsonDocument.Parse(l).RootElement.GetProperty("scene").GetString()).ToList();
            // Stage 2 is locked on a fresh install; stage 1 fades out and opens the battle a second later.
            int first = scenes.IndexOf("Stage");
            // The press at 75 is followed by a fade of 60 frames, so the battle is due between
            // frames 136 and 138. IndexOf would give -1 for no battle, which also fails.
            Assert.InRange(first, 75 + 61, 75 + 63);
            Assert.Contains("simulated 150 frames of Stage", err);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void Pause_retry_and_select_fade_to_black_before_each_scene_change_and_their_clips_play_to_their_end()
    {
        var frames = Run();
        Assert.Equal("pause", frames[250].Panel);
        Assert.Equal(0f, frames[250].TimeScale);
        // A retry builds a fresh battle, which starts again from its ready state.
        var changes = Enumerable.Range(1, frames.Count - 1)
            .Where(i => frames[i].Scene != frames[i - 1].Scene || (frames[i].Match == "READY" && frames[i - 1].Match != "READY"))
            .ToList();
        Assert.Equal(2, changes.Count);
        Assert.Equal("Stage", frames[changes[0]].Scene);
        Assert.Equal("SelectStage", frames[changes[1]].Scene);

        foreach (var (press, change, clip) in new[] { (260, changes[0], "retry"), (430, changes[1], "return_to_select_stage") })
        {
            Assert.Contains(clip, frames[press].Started);
            // From the press the old scene runs under a fade that rises steadily to black, then the next one comes.
            var fades = frames.Skip(press).Take(change - press).Select(f => f.Fade).ToList();
            // Equal to its own sorted copy means that the fade never falls, though it may stay
            // level.
            Assert.Equal(fades.OrderBy(f => f), fades);
            Assert.Equal(1f, fades[^1]);
            Assert.InRange(change - press, 61, 63);
            Assert.All(frames.Skip(press).Take(change - press), f => Assert.Equal(frames[press].Scene, f.Scene));

            // The clip sounds for its whole length, however the scene changes around it.
            var length = clip == "retry" ? SoundBank.Shared.retry.Length : SoundBank.Shared.return_to_select_stage.Length;
            // TakeWhile stops at the first frame without the clip, so a gap in the sound would cut
            // the count short.
            int heard = frames.Skip(press).TakeWhile(f => f.Playing.Contains(clip)).Count();
            // The length in seconds times 60 gives the frames expected: a clip of 1.51 s would be
            // 90.6, so 89 to 92 would pass.
            Assert.InRange(heard, (int)Math.Floor(length * 60) - 1, (int)Math.Ceiling(length * 60) + 1);
        }
    }
}
