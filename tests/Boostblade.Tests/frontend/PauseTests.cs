/*
 * Runs a real battle with a scripted keyboard, pad and button taps to check pausing, resuming and
 * leaving through the pause panel. Each test steps the match to its playing state, sends input,
 * and reads the pause manager, the clock's time scale and the current scene. Leaving is the
 * longest path: the clock restarts, the screen fades over the live battle, and the next scene
 * takes over while the button's sound plays on.
 */
using Boostblade.Engine.Audio;
using Boostblade.Engine.Input;
using Boostblade.Game.effects;
using Boostblade.Game.frontend;
using Boostblade.Game.match;
using Boostblade.Game.pilots;
using Boostblade.Tests.Fixtures;

namespace Boostblade.Tests.frontend;

[Collection(GeneralParamCollection.Name)]
public sealed class PauseTests : IDisposable
{
    // Longer than the one-second fade, so that it must go on sounding in the next scene to be heard to its end.
    private const float ButtonClipSeconds = 1.5f;

    // One tank far off, so the battle neither ends at once nor harms the player while a test runs.
    private const string OneFarTank = """
        { "name": "far", "scenery": [ { "shape": "box", "position": [0,-0.5,0], "size": [400,1,400], "ground": true } ],
          "combatants": [ { "template": "tank", "position": [0,0,150] } ] }
        """;

    private readonly MatchFixture fx = new(OneFarTank);
    private readonly ScriptedDevice device = new();

    public PauseTests()
    {
        fx.Runtime.InputDevice = device;
    }

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Looked up in the current scene at each use. A test that leaves the battle must therefore
    /// take the fade and the old scene into locals first.
    /// </summary>
    private PauseManager Pause => fx.Scene.FindObjectOfType<PauseManager>()!;

    /// <summary>
    /// The key is down for one frame and up for the next, so two calls in a row count as two
    /// presses.
    /// </summary>
    private void Press(Key key)
    {
        device.Key(key, true);
        fx.Step();
        device.Key(key, false);
        fx.Step();
    }

    private void Tap(string button)
    {
        device.Tap(button);
        fx.Step();
    }

    [Fact]
    public void Esc_pauses_the_running_battle_and_Esc_again_resumes_it()
    {
        fx.StepToGame();
        var pause = Pause;
        Assert.True(pause.btnPause.ActiveInHierarchy);
        Press(Key.Escape);
        Assert.True(pause.isPaused);
        Assert.Equal(0f, fx.Runtime.Clock.TimeScale);
        Assert.True(pause.panelPause.ActiveInHierarchy);
        Assert.False(pause.btnPause.ActiveInHierarchy);
        float frozen = fx.Time;
        // Half a second of frames passes here, and game time must not move at all.
        fx.Step(30);
        Assert.Equal(frozen, fx.Time);

        Press(Key.Escape);
        Assert.False(pause.isPaused);
        Assert.Equal(1f, fx.Runtime.Clock.TimeScale);
        Assert.False(pause.panelPause.ActiveInHierarchy);
        Assert.True(pause.btnPause.ActiveInHierarchy);
    }

    private void Press(PadButton button)
    {
        device.Pad(button, true);
        fx.Step();
        device.Pad(button, false);
        fx.Step();
    }

    [Theory]
    [InlineData(PadButton.East)]
    [InlineData(PadButton.South)]
    [InlineData(PadButton.Start)]
    public void Start_on_the_pad_pauses_with_the_focus_on_resume_and_back_confirm_or_start_resumes(PadButton resumeWith)
    {
        fx.StepToGame();
        Press(PadButton.Start);
        Assert.True(Pause.isPaused);
        Assert.Same(Pause.btnResume, fx.Scene.Ui.Focused);
        // The three buttons resume by different routes: East goes back, South clicks the focused
        // resume button, and Start is the pause action itself.
        Press(resumeWith);
        Assert.False(Pause.isPaused);
        Assert.Equal(1f, fx.Runtime.Clock.TimeScale);
    }

    // The key bindings panel lets pause share a key with confirm (different groups); on the panel that key both
    // clicks the focused RESUME and is the pause action.
    [Fact]
    public void Pause_bound_to_the_confirm_key_resumes_with_that_key_too()
    {
        var actions = GameActions.Of(fx.Runtime);
        Assert.True(actions.TryRebind(actions[GameActions.PAUSE], Key.Enter, out _));
        fx.StepToGame();
        Press(Key.Enter);
        Assert.True(Pause.isPaused);
        Assert.Same(Pause.btnResume, fx.Scene.Ui.Focused);
        // One press reaches both the focused button and the pause action. If both took effect, the
        // battle would resume and pause again at once, so exactly one may count. The third press
        // shows that the key can still pause afterwards.
        Press(Key.Enter);
        Assert.False(Pause.isPaused);
        Assert.Equal(1f, fx.Runtime.Clock.TimeScale);
        Press(Key.Enter);
        Assert.True(Pause.isPaused);
    }

    [Fact]
    public void The_pause_button_and_resume_button_work_like_Esc()
    {
        fx.StepToGame();
        Tap("pause");
        Assert.True(Pause.isPaused);
        Tap("resume");
        Assert.False(Pause.isPaused);
        Assert.Equal(1f, fx.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void Esc_with_the_settings_panel_open_closes_only_the_settings_panel()
    {
        fx.StepToGame();
        Tap("pause");
        Tap("settings");
        var settings = Pause.settingsPanelManager;
        Assert.True(settings.IsOpen);
        // The open settings panel takes this Esc; if the pause manager acted on it as well, the
        // battle would start running behind the player's back.
        Press(Key.Escape);
        Assert.False(settings.IsOpen);
        Assert.True(Pause.isPaused);
        Assert.Equal(0f, fx.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void An_ended_battle_does_not_pause_and_hides_the_pause_button()
    {
        fx.StepToGame();
        // The death count is set by hand, and the next step lets the match see it and turn to
        // failure.
        fx.Setupper.deadEffectManager.playerDeadCnt = 1;
        fx.Step();
        Assert.Equal(GameSetupper.ST.FAILURE, fx.Setupper.state);
        Press(Key.Escape);
        Assert.False(Pause.isPaused);
        Assert.False(Pause.panelPause.ActiveInHierarchy);
        Assert.False(Pause.btnPause.ActiveInHierarchy);
    }

    [Theory]
    [InlineData("retry", "Stage", "retry")]
    [InlineData("select", "SelectStage", "return_to_select_stage")]
    public void Leaving_from_the_pause_panel_fades_out_over_the_running_battle_and_its_sound_plays_to_its_end(string button, string scene, string clipField)
    {
        fx.StepToGame();
        // 1.5 s x 8000 samples a second gives 12000 samples of silence in one channel.
        var clip = new AudioClip(clipField, new short[(int)(ButtonClipSeconds * 8000)], 8000, 1);
        // The theory row names the sound manager's field, and reflection puts the clip there, so
        // hearing this very clip proves which sound the button asked for.
        typeof(SeManager).GetField(clipField)!.SetValue(fx.SeManager, clip);
        Tap("pause");
        var fade = Pause.fadeInOutManager;
        var old = fx.Scene;
        Tap(button);
        // The fade runs on game time, so the clock has to be running again as soon as the button
        // is pressed.
        Assert.Equal(1f, fx.Runtime.Clock.TimeScale);
        var alphas = new List<float>();
        // Alpha is read before each step, so the list holds only values from while the old scene
        // was current. The cap of 120 turns a scene that does not change into a failed assertion
        // instead of an endless loop.
        while (fx.Scene == old && alphas.Count < 120)
        {
            alphas.Add(fade.Alpha);
            fx.Step();
        }
        Assert.Equal(scene, fx.Scene.Name);
        // Rising all the way to black, one second of game clock, before the battle goes.
        Assert.Equal(alphas.OrderBy(a => a), alphas);
        Assert.InRange(alphas.Count, 60, 62);
        Assert.Equal(1f, fade.Alpha);

        var playing = new List<AudioClip>();
        fx.Scene.Audio.GetPlayingClips(playing);
        Assert.Contains(clip, playing);
        // The clip lasts 90 frames. The tap and the fade use 61 to 63 of them, so 25 more reach 88
        // at most and it still sounds; another 10 reach at least 96 and it must be over.
        fx.Step(25);
        playing.Clear();
        fx.Scene.Audio.GetPlayingClips(playing);
        Assert.Contains(clip, playing);
        fx.Step(10);
        playing.Clear();
        fx.Scene.Audio.GetPlayingClips(playing);
        Assert.DoesNotContain(clip, playing);
    }

    // A shot already on its way when the player leaves can still end the fight under the fade-out.
    [Theory]
    [InlineData("retry", "Stage", true)]
    [InlineData("retry", "Stage", false)]
    [InlineData("select", "SelectStage", true)]
    [InlineData("select", "SelectStage", false)]
    public void A_battle_left_from_the_pause_panel_does_not_end_under_the_fade_and_the_next_scene_comes(string button, string scene, bool lastEnemyFalls)
    {
        fx.StepToGame();
        Tap("pause");
        var old = fx.Scene;
        Tap(button);
        // About a third of the fade has passed, so the old battle is still running when the last
        // death is counted.
        fx.Step(20);
        if (lastEnemyFalls)
        {
            fx.Setupper.deadEffectManager.enemyDeadCnt = 1;
        }
        else
        {
            fx.Setupper.deadEffectManager.playerDeadCnt = 1;
        }
        fx.Step();
        // The count has changed but the state must stay as it was. Otherwise the result panel
        // would open under the fade and the end of the match could disturb the clock or the
        // pending scene.
        Assert.Equal(GameSetupper.ST.GAME, fx.Setupper.state);
        Assert.False(fx.Setupper.resultPanelManager.GameObject.ActiveSelf);
        for (int i = 0; i < 60 && fx.Scene == old; i++)
        {
            fx.Step();
        }
        Assert.Equal(scene, fx.Scene.Name);
        Assert.Equal(1f, fx.Runtime.Clock.TimeScale);
        // Even when the last enemy falls, a battle the player has left saves no clear for stage 1.
        Assert.False(fx.Settings.HasKey("CLEAR_1"));
    }

    [Fact]
    public void Quit_asks_the_window_to_close()
    {
        fx.StepToGame();
        Tap("pause");
        Tap("quit");
        // Quitting only raises a request on the display, which lets the test read it after the
        // tap.
        Assert.True(fx.Runtime.Display.QuitRequested);
    }
}
