/*
 * Exercises the panel shown after a match, from its win and lose captions through its buttons to
 * the thank-you message after the last stage. Build wires the panel, its fade and the thank-you
 * panel into a test scene, and EndMatch opens the panel and freezes the clock. A button must then
 * restart the clock, start the fade-out and leave a scene load pending until the screen is black.
 * The stage number is process-wide state, so the class runs in the shared non-parallel collection.
 */
using Boostblade.Engine.Core;
using Boostblade.Game.frontend;
using Boostblade.Tests.Fixtures;

namespace Boostblade.Tests.frontend;

[Collection(GeneralParamCollection.Name)]
public sealed class ResultPanelManagerTests : IDisposable
{
    private const string DesignedThanks = "Thank you for playing!";

    private readonly FrontendFixture fx = new();
    private ResultPanelManager panel = null!;

    /// <summary>
    /// A stage number left behind by an earlier test would change what the next button does.
    /// </summary>
    public ResultPanelManagerTests() => GeneralParam.Reset();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Takes the fixture as a parameter because the language tests bring their own; the panel field
    /// then points into that fixture's scene.
    /// </summary>
    private void Build(FrontendFixture f)
    {
        f.Load(s =>
        {
            var o = s.CreateGameObject("resultPanel");
            panel = o.AddComponent<ResultPanelManager>();
            panel.txtResultCaption = FrontendFixture.AddText(s, "caption", "RESULT", o);
            panel.btnNext = s.CreateGameObject("next", o.Transform);
            panel.fadeInOutManager = FrontendFixture.AddFade(s);
            var thanks = s.CreateGameObject("thanksPanel");
            panel.thanksMsgPanelManager = thanks.AddComponent<ThanksMsgPanelManager>();
            panel.thanksMsgPanelManager.txtMsg = FrontendFixture.AddText(s, "message", DesignedThanks, thanks);
            thanks.SetActive(false);
            // Both panels are hidden only after their parts are wired, so opening them is what the
            // tests observe.
            o.SetActive(false);
        });
        f.Step();
    }

    // The match ends the way the match flow ends it: panel opened, clock frozen.
    private void EndMatch(bool won, int stageNum)
    {
        Build(fx);
        GeneralParam.stageNum = stageNum;
        if (won)
        {
            panel.OpenWinPanel();
        }
        else
        {
            panel.OpenLosePanel();
        }
        // The freeze comes after opening, so a button that forgot to restart the clock would leave
        // the fade stuck at its start.
        fx.Runtime.Clock.TimeScale = 0f;
        fx.Step();
    }

    [Fact]
    public void The_win_panel_shows_its_caption_and_the_next_button_and_the_lose_panel_hides_it()
    {
        Build(fx);
        Assert.False(panel.GameObject.ActiveSelf);
        panel.OpenWinPanel();
        Assert.True(panel.GameObject.ActiveSelf);
        Assert.Equal("WIN!", panel.txtResultCaption.Content);
        Assert.Equal(new Engine.Maths.Color(155 / 255f, 1f, 238 / 255f), panel.txtResultCaption.Color);
        Assert.True(panel.btnNext.ActiveSelf);
        // A win and a loss in the same frame: the loss is written last and takes the next button away.
        panel.OpenLosePanel();
        Assert.Equal("LOSE...", panel.txtResultCaption.Content);
        Assert.Equal(new Engine.Maths.Color(193 / 255f, 6 / 255f, 0f), panel.txtResultCaption.Color);
        Assert.False(panel.btnNext.ActiveSelf);
    }

    [Theory]
    [InlineData("next", true, 1, "Stage", 2, "decide_stage")]
    [InlineData("next", true, 5, "Stage", 6, "decide_stage")]
    [InlineData("retry", true, 3, "Stage", 3, "retry")]
    [InlineData("retry", false, 6, "Stage", 6, "retry")]
    [InlineData("select", true, 4, "SelectStage", 4, "return_to_select_stage")]
    [InlineData("select", false, 1, "SelectStage", 1, "return_to_select_stage")]
    public void Result_buttons_load_the_right_scene_with_the_right_stage_and_sound_and_run_the_clock_again(
        string button, bool won, int stageNum, string scene, int nextStageNum, string clip)
    {
        EndMatch(won, stageNum);
        // Only the expected clip exists from here on, so a count of one voice proves the button
        // asked for that clip and no other.
        fx.SoundOnly(clip);
        Assert.Equal(0f, fx.Runtime.Clock.TimeScale);
        Action press = button switch
        {
            "next" => panel.NextBtnOcl,
            "retry" => panel.RetryBtnOcl,
            _ => panel.SelectStageBtnOcl,
        };
        press();
        Assert.Equal(1, fx.ActiveVoices);
        Assert.Equal(scene, fx.Runtime.Scenes.PendingLoad);
        // Next adds one to the stage number, 5 to 6 for example, while retry and select keep it.
        Assert.Equal(nextStageNum, GeneralParam.stageNum);
        Assert.Equal(1f, fx.Runtime.Clock.TimeScale);
        Assert.Equal(FadeInOutManager.ST.FADE_OUT, panel.fadeInOutManager.state);
        // The old scene runs under the whole fade-out, a second of game clock, and is replaced once it is black.
        var alphas = fx.StepUntilSceneChanges(panel.fadeInOutManager);
        Assert.InRange(alphas.Count, 61, 62);
        // One whole frame is black before the next scene takes over.
        Assert.Equal(1f, alphas[^1]);
        Assert.Equal(1f, alphas[^2]);
        // The last two recorded values are 1 and the one before is lower, so the scene changes
        // neither before full black nor several frames late.
        Assert.True(alphas[^3] < 1f);
        Assert.Equal(scene, fx.Runtime.Scene.Name);
        Assert.Equal(1f, fx.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void Next_after_the_last_stage_opens_the_thank_you_panel_and_nothing_else()
    {
        EndMatch(won: true, stageNum: 6);
        fx.SoundOnly("positive_general");
        panel.NextBtnOcl();
        Assert.Equal(1, fx.ActiveVoices);
        Assert.True(panel.thanksMsgPanelManager.GameObject.ActiveSelf);
        // Stage 6 is the last, so the number must not move on to 7. No load is pending, the clock
        // stays frozen and the fade stays idle, since the player remains on this panel.
        Assert.Equal(6, GeneralParam.stageNum);
        Assert.Null(fx.Runtime.Scenes.PendingLoad);
        Assert.Equal(0f, fx.Runtime.Clock.TimeScale);
        Assert.Equal(FadeInOutManager.ST.WAIT, panel.fadeInOutManager.state);
        fx.SoundOnly("negative_general");
        panel.thanksMsgPanelManager.CloseThanksMsgPanel();
        // The opening sound is still counted because no frame has run since, so the closing sound
        // makes two.
        Assert.Equal(2, fx.ActiveVoices);
        Assert.False(panel.thanksMsgPanelManager.GameObject.ActiveSelf);
        Assert.True(panel.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData("ja_JP.UTF-8", ThanksMsgPanelManager.JAPANESE_MESSAGE, ThanksMsgPanelManager.JAPANESE_FONT_SIZE)]
    [InlineData("en_US.UTF-8", DesignedThanks, 24)]
    [InlineData("fr_FR.UTF-8", DesignedThanks, 24)]
    public void The_thank_you_message_is_Japanese_at_size_30_on_a_Japanese_system_only(string language, string message, int size)
    {
        using var local = new FrontendFixture(language);
        Build(local);
        var thanks = panel.thanksMsgPanelManager;
        // A known size set before opening lets the non-Japanese rows show that the text was left
        // untouched, while the Japanese row must replace it.
        thanks.txtMsg.FontSize = 24;
        thanks.OpenThanksMsgPanel();
        Assert.Equal(message, thanks.txtMsg.Content);
        Assert.Equal(size, thanks.txtMsg.FontSize);
        thanks.CloseThanksMsgPanel();
        // Opening a second time must give the same text and size, so the replacement may not build
        // on its own earlier result.
        thanks.OpenThanksMsgPanel();
        Assert.Equal(message, thanks.txtMsg.Content);
        Assert.Equal(size, thanks.txtMsg.FontSize);
    }

    [Fact]
    public void A_Japanese_system_without_a_Japanese_font_keeps_the_designed_text()
    {
        using var local = new FrontendFixture("ja_JP.UTF-8");
        Build(local);
        // The fonts are swapped after the panel is built, so the check for Japanese glyphs has to
        // happen when the message opens.
        local.Runtime.Fonts = new LatinOnlyFonts();
        var thanks = panel.thanksMsgPanelManager;
        thanks.OpenThanksMsgPanel();
        Assert.Equal(DesignedThanks, thanks.txtMsg.Content);
    }

    [Fact]
    public void The_Japanese_message_is_two_lines()
    {
        // The single line break in the constant is part of the message; losing it would run both
        // sentences together.
        var lines = ThanksMsgPanelManager.JAPANESE_MESSAGE.Split('\n');
        Assert.Equal(["プレイいただき、ありがとうございます。いまのところ、プレイできるのはここまでです。", "今後コンテンツを追加予定ですので、おまちください。"], lines);
    }

    [Fact]
    public void The_review_button_opens_the_store_page_without_a_sound()
    {
        Build(fx);
        // Every clip is available here, so zero voices means that no sound was requested, not that
        // a clip was missing.
        fx.SoundOnly(null);
        panel.thanksMsgPanelManager.Review();
        Assert.Equal([WebAddresses.Default.StorePage], fx.Opened);
        Assert.Equal(0, fx.ActiveVoices);
    }
}
