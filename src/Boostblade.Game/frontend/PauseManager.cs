using Boostblade.Engine.Core;
using Boostblade.Engine.Input;
using Boostblade.Game.effects;
using Boostblade.Game.match;
using Boostblade.Game.pilots;

namespace Boostblade.Game.frontend;

/// <summary>
/// Pausing a battle: the pause action (Esc, the pad's Start) or the on-screen pause button stops the game clock and
/// shows the pause panel (resume, retry, stage select, settings, quit); the pause action again, the back action
/// (the pad's East) or resume goes on. A battle that has ended, or is already fading out to another scene, does not
/// pause.
/// </summary>
public sealed class PauseManager : Component
{
    /// <summary>The pause panel; set by the screen designer.</summary>
    public GameObject panelPause = null!;

    /// <summary>The on-screen pause button's object, shown only while the battle can be paused; set by the screen designer.</summary>
    public GameObject btnPause = null!;

    /// <summary>The match flow; set by the screen designer.</summary>
    public GameSetupper gameSetupper = null!;

    /// <summary>The screen fade; set by the screen designer.</summary>
    public FadeInOutManager fadeInOutManager = null!;

    /// <summary>The settings panel; set by the screen designer.</summary>
    public SettingsPanelManager settingsPanelManager = null!;

    /// <summary>The resume button, which takes the focus when the panel opens from a key or the pad; set by the screen designer.</summary>
    public GameObject btnResume = null!;

    /// <summary>Sound effects, found at creation.</summary>
    public SeManager? seManager;

    /// <summary>Whether the battle is paused.</summary>
    public bool isPaused;

    // Set once a button has asked for another scene: nothing more is taken from the panel.
    private bool leaving;

    // The frame RESUME last went on. A pause key that is also the confirm key clicks RESUME in the interface step
    // and is then still the pause action's press when this component's frame step reads it.
    private long resumedFrame = -1;

    private InputAction pauseAction = null!;
    private InputAction backAction = null!;

    /// <summary>Whether the battle may be paused now: it is running and not on its way to another scene.</summary>
    public bool CanPause() =>
        !leaving && fadeInOutManager.state != FadeInOutManager.ST.FADE_OUT
        && gameSetupper.state is GameSetupper.ST.READY or GameSetupper.ST.GO or GameSetupper.ST.GAME;

    /// <summary>The pause button (and Esc): stop the clock and show the panel.</summary>
    public void PauseBtnOcl()
    {
        if (isPaused || !CanPause())
        {
            return;
        }
        isPaused = true;
        Clock.TimeScale = 0f;
        panelPause.SetActive(true);
        if (Input.LastDevice != InputDeviceKind.Pointer)
        {
            Scene.Ui.SetFocus(btnResume);
        }
        seManager?.PlaySeSimply(seManager.positive_general);
    }

    /// <summary>The resume button (and Esc while paused): hide the panel and run the clock again.</summary>
    public void ResumeBtnOcl()
    {
        if (!isPaused || leaving)
        {
            return;
        }
        isPaused = false;
        resumedFrame = Clock.FrameCount;
        Clock.TimeScale = 1f;
        panelPause.SetActive(false);
        seManager?.PlaySeSimply(seManager.negative_general);
    }

    /// <summary>The retry button: the same stage again, behind the fade.</summary>
    public void RetryBtnOcl() => Leave(Util.STAGE_SCENE_NAME, seManager?.retry);

    /// <summary>The stage-select button.</summary>
    public void SelectStageBtnOcl() => Leave(Util.SELECT_STAGE_SCENE_NAME, seManager?.return_to_select_stage);

    /// <summary>The settings button: the settings panel over the pause panel.</summary>
    public void SettingsBtnOcl() => settingsPanelManager.OpenPanelSettings();

    /// <summary>The quit button: the game ends after this frame (every setting and clear is already saved).</summary>
    public void QuitBtnOcl() => Runtime.Display.Quit();

    /// <inheritdoc/>
    protected override void Start()
    {
        seManager = SeManager.GetSeManager(Scene);
        panelPause.SetActive(false);
        var actions = GameActions.Of(Runtime);
        pauseAction = actions[GameActions.PAUSE];
        backAction = actions[GameActions.BACK];
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        // The settings panel takes its own back press, and the one that closed it this frame is spent.
        if (!settingsPanelManager.IsOpenOrJustClosed)
        {
            if (isPaused && (pauseAction.Pressed || backAction.Pressed))
            {
                ResumeBtnOcl();
            }
            else if (!isPaused && pauseAction.Pressed && resumedFrame != Clock.FrameCount)
            {
                PauseBtnOcl();
            }
        }
        bool showButton = !isPaused && CanPause();
        if (btnPause.ActiveSelf != showButton)
        {
            btnPause.SetActive(showButton);
        }
    }

    // The clock runs again under the fade-out, as it does when the result panel leaves, so the fade can finish.
    private void Leave(string sceneName, Engine.Audio.AudioClip? clip)
    {
        if (leaving)
        {
            return;
        }
        leaving = true;
        fadeInOutManager.LoadSceneBehindFade(sceneName);
        Clock.TimeScale = 1f;
        seManager?.PlaySeSimply(clip);
    }
}
