/*
 * Checks the stage select screen's manager on a small hand-built scene: which buttons can be
 * pressed for a given set of saved clears, how a clear is stored, and what a press does to the
 * stage number, the fade and the pending load. Clears go into fx.Settings before Build, because
 * Build also runs the first frame and the button states are read after it. The chosen stage is
 * static state in GeneralParam, so the constructor resets it and the class belongs to the
 * collection that shares it.
 */
using System.Numerics;
using Boostblade.Engine.Animation;
using Boostblade.Engine.Core;
using Boostblade.Engine.Maths;
using Boostblade.Engine.UI;
using Boostblade.Game.frontend;

namespace Boostblade.Tests.frontend;

[Collection(GeneralParamCollection.Name)]
public sealed class SelectStageManagerTests : IDisposable
{
    private const int StageCount = 6;

    private readonly FrontendFixture fx = new();

    public SelectStageManagerTests() => GeneralParam.Reset();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// The manager is created inside the load callback and handed out through the captured local,
    /// so its references are all assigned before the one step that follows.
    /// </summary>
    private SelectStageManager Build()
    {
        SelectStageManager? manager = null;
        fx.Load(s =>
        {
            var o = s.CreateGameObject("selectStage");
            manager = o.AddComponent<SelectStageManager>();
            manager.fadeInOutManager = FrontendFixture.AddFade(s);
            manager.anim = s.CreateGameObject("model").AddComponent<Animator>();
            manager.btnArrStageSelect = new Button[StageCount];
            for (int i = 0; i < StageCount; i++)
            {
                manager.btnArrStageSelect[i] = s.CreateGameObject($"stage{i + 1}").AddComponent<Button>();
            }
        });
        fx.Step();
        return manager!;
    }

    /// <summary>
    /// Draws the buttons as text, stage 1 leftmost: "oo----" means stages 1 and 2 can be pressed
    /// and the other four cannot.
    /// </summary>
    private static string Unlocked(SelectStageManager manager)
    {
        var marks = new char[manager.btnArrStageSelect.Length];
        for (int i = 0; i < marks.Length; i++)
        {
            marks[i] = manager.btnArrStageSelect[i].Interactable ? 'o' : '-';
        }
        return new string(marks);
    }

    /// <summary>
    /// Stage 1 needs no clear. A clear of 3 alone gives "o--o--", as each button looks just at the
    /// stage before it, and a clear of 6 adds nothing because no seventh button exists.
    /// </summary>
    [Theory]
    [InlineData("", "o-----")]
    [InlineData("1", "oo----")]
    [InlineData("1,2", "ooo---")]
    [InlineData("1,2,3", "oooo--")]
    [InlineData("1,2,3,4", "ooooo-")]
    [InlineData("1,2,3,4,5", "oooooo")]
    [InlineData("1,2,3,4,5,6", "oooooo")]
    [InlineData("3", "o--o--")]
    public void Each_later_stage_opens_with_the_clear_of_the_stage_before_it(string cleared, string expected)
    {
        foreach (var n in cleared.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            PpMng.SaveClear(fx.Settings, int.Parse(n, System.Globalization.CultureInfo.InvariantCulture));
        }
        Assert.Equal(expected, Unlocked(Build()));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void Only_the_value_1_counts_as_cleared(int stored)
    {
        // Stage 1 is properly cleared, so stage 2 is open in every row; stage 3 would open too if
        // the odd value stored for stage 2 passed as a clear.
        fx.Settings.SetInt("CLEAR_2", stored);
        PpMng.SaveClear(fx.Settings, 1);
        Assert.False(PpMng.IsCleared(fx.Settings, 2));
        Assert.Equal("oo----", Unlocked(Build()));
    }

    [Fact]
    public void The_clear_is_saved_under_CLEAR_and_the_stage_number()
    {
        Assert.Equal("CLEAR_3", PpMng.GetClearSk(3));
        PpMng.SaveClear(fx.Settings, 3);
        Assert.Equal(1, fx.Settings.GetInt("CLEAR_3", 0));
    }

    [Fact]
    public void A_stage_press_sets_the_stage_fades_out_and_loads_the_battle()
    {
        var manager = Build();
        manager.SelectStageBtnOcl(4);
        Assert.Equal(4, GeneralParam.stageNum);
        Assert.Equal("Stage", fx.Runtime.Scenes.PendingLoad);
        Assert.Equal(FadeInOutManager.ST.FADE_OUT, manager.fadeInOutManager.state);
        Assert.True(manager.fadeInOutManager.imgBlack.RaycastTarget);
        var alphas = fx.StepUntilSceneChanges(manager.fadeInOutManager);
        Assert.Equal(1f, alphas[^1]);
        // Sixty steps make a second of game clock, so the fade takes about one second, with one
        // frame of slack.
        Assert.InRange(alphas.Count, 61, 62);
        Assert.Equal("Stage", fx.Runtime.Scene.Name);
    }

    [Fact]
    public void Two_quick_stage_presses_count_once()
    {
        var manager = Build();
        fx.SoundOnly("decide_stage");
        manager.SelectStageBtnOcl(2);
        // Replaces the pending battle load with a marker that a second accepted press would
        // overwrite.
        fx.Runtime.Scenes.LoadSceneAsync(Util.SELECT_STAGE_SCENE_NAME);
        manager.SelectStageBtnOcl(5);
        Assert.Equal(1, fx.ActiveVoices);
        Assert.Equal(2, GeneralParam.stageNum);
        // The second press did not ask for the battle again: the load asked for last stands.
        Assert.Equal(Util.SELECT_STAGE_SCENE_NAME, fx.Runtime.Scenes.PendingLoad);
        Assert.True(manager.stageBtnPushedFlg);
    }

    [Fact]
    public void The_screen_fades_in_and_the_model_turns_slowly_about_its_own_up_axis()
    {
        var manager = Build();
        Assert.Equal(FadeInOutManager.ST.FADE_IN, manager.fadeInOutManager.state);
        Assert.Equal(0.01f, manager.anim.Speed);
        // Tilted by 30 degrees, the model's up axis differs from the world's, so a turn about the
        // world's axis would move it and fail the last check.
        manager.anim.Transform.Rotation = MathUtil.Euler(0f, 0f, 30f);
        var before = manager.anim.Transform.Up;
        fx.Step(60);
        // A second of game clock at 10 degrees a second; a turn about its own up axis leaves that axis alone.
        var forward = Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(0f, 0f, 30f));
        Assert.Equal(10f, MathUtil.Angle(forward, manager.anim.Transform.Forward), 2);
        Assert.True(Vector3.Distance(before, manager.anim.Transform.Up) < 1e-4f);
    }
}
