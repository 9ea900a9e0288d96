using System.Globalization;
using Boostblade.Engine.Core;
using Boostblade.Engine.UI;
using Boostblade.Game.effects;

namespace Boostblade.Game.frontend;

/// <summary>
/// The settings panel, opened from the option panel or the pause panel: three volumes heard at once, fullscreen,
/// the frame-rate cap and when the touch controls show. Every change is saved as it is made and applied at once.
/// Its close button answers the back action (Esc, the pad's East). Opened from a key or the pad, the panel takes the
/// focus and gives it back to the button that opened it when it closes.
/// </summary>
public sealed class SettingsPanelManager : Component
{
    /// <summary>How much one press of a volume button changes the volume.</summary>
    public const int VOLUME_STEP = 10;

    /// <summary>Shown for a setting that is on.</summary>
    public const string ON_TEXT = "ON";

    /// <summary>Shown for a setting that is off.</summary>
    public const string OFF_TEXT = "OFF";

    /// <summary>Shown for the frame-rate choice without a cap.</summary>
    public const string UNCAPPED_TEXT = "UNCAPPED";

    /// <summary>Shown for the frame-rate choice that waits for the display.</summary>
    public const string VSYNC_TEXT = "VSYNC";

    /// <summary>The panel's root; set by the screen designer.</summary>
    public GameObject panelSettings = null!;

    /// <summary>The master volume's number; set by the screen designer.</summary>
    public Text txtMasterVolume = null!;

    /// <summary>The music volume's number; set by the screen designer.</summary>
    public Text txtMusicVolume = null!;

    /// <summary>The effects volume's number; set by the screen designer.</summary>
    public Text txtEffectsVolume = null!;

    /// <summary>The master volume's bar; set by the screen designer.</summary>
    public Slider sldMasterVolume = null!;

    /// <summary>The music volume's bar; set by the screen designer.</summary>
    public Slider sldMusicVolume = null!;

    /// <summary>The effects volume's bar; set by the screen designer.</summary>
    public Slider sldEffectsVolume = null!;

    /// <summary>The fullscreen button's caption; set by the screen designer.</summary>
    public Text txtFullscreen = null!;

    /// <summary>The frame-rate button's caption; set by the screen designer.</summary>
    public Text txtFrameRate = null!;

    /// <summary>The touch-controls button's caption; set by the screen designer.</summary>
    public Text txtTouchControls = null!;

    /// <summary>Sound effects, found when the panel first opens.</summary>
    public SeManager? seManager;

    /// <summary>The key bindings panel, opened over this one; set by the screen designer.</summary>
    public KeyBindingsPanelManager keyBindingsPanelManager = null!;

    /// <summary>The button that takes the focus when the panel opens from a key or the pad; set by the screen designer.</summary>
    public GameObject firstFocus = null!;

    // Where the focus was when the panel opened, to go back to.
    private GameObject? focusBefore;

    // The frame the panel closed in, so that the Esc that closed it is not taken by the panel below as well.
    private long closedFrame = -1;

    /// <summary>Whether the panel is showing.</summary>
    public bool IsOpen => panelSettings.ActiveSelf;

    /// <summary>Whether the panel is showing or was closed during this frame (its back press is spent).</summary>
    public bool IsOpenOrJustClosed => IsOpen || closedFrame == Clock.FrameCount || keyBindingsPanelManager.IsOpenOrJustClosed;

    /// <summary>Show the panel with the values as they are.</summary>
    public void OpenPanelSettings()
    {
        if (!seManager.Exists())
        {
            seManager = SeManager.GetSeManager(Scene);
        }
        Refresh();
        panelSettings.SetActive(true);
        focusBefore = Scene.Ui.Focused;
        if (focusBefore != null)
        {
            Scene.Ui.SetFocus(firstFocus);
        }
        seManager?.PlaySeSimply(seManager.positive_general);
    }

    /// <summary>Hide the panel.</summary>
    public void ClosePanelSettings()
    {
        panelSettings.SetActive(false);
        closedFrame = Clock.FrameCount;
        if (focusBefore.Exists() && Scene.Ui.Focused != null)
        {
            Scene.Ui.SetFocus(focusBefore);
        }
        focusBefore = null;
        seManager?.PlaySeSimply(seManager.negative_general);
    }

    /// <summary>Open the key bindings panel over this one.</summary>
    public void KeyBindingsBtnOcl() => keyBindingsPanelManager.Open();

    /// <summary>Change the volume saved under <paramref name="key"/> by <paramref name="delta"/> (held within 0 to 100) and play a sound at the new mix.</summary>
    public void ChangeVolume(string key, int delta)
    {
        int volume = Math.Clamp(GameSettings.GetVolume(Runtime.Settings, key) + delta, 0, GameSettings.MAX_VOLUME);
        Runtime.Settings.SetInt(key, volume);
        GameSettings.ApplyVolumes(Runtime);
        Refresh();
        seManager?.PlaySeSimply(seManager.positive_general);
    }

    /// <summary>Switch fullscreen on or off.</summary>
    public void FullscreenBtnOcl()
    {
        bool fullscreen = !Runtime.Display.Fullscreen;
        Runtime.Display.Fullscreen = fullscreen;
        Runtime.Settings.SetInt(GameSettings.FULLSCREEN_KEY, fullscreen ? 1 : 0);
        Refresh();
        seManager?.PlaySeSimply(seManager.positive_general);
    }

    /// <summary>Step to the next frame-rate choice.</summary>
    public void FrameRateBtnOcl()
    {
        var choices = GameSettings.FRAME_RATE_CHOICES;
        int next = (Array.IndexOf(choices, GameSettings.GetFrameRate(Runtime.Settings)) + 1) % choices.Length;
        Runtime.Settings.SetInt(GameSettings.FRAME_RATE_KEY, choices[next]);
        GameSettings.ApplyFrameRate(Runtime);
        Refresh();
        seManager?.PlaySeSimply(seManager.positive_general);
    }

    /// <summary>Step to the next touch-controls mode.</summary>
    public void TouchControlsBtnOcl()
    {
        int next = ((int)GameSettings.GetTouchControls(Runtime.Settings) + 1) % (int)(TouchControlsMode.NEVER + 1);
        Runtime.Settings.SetInt(GameSettings.TOUCH_CONTROLS_KEY, next);
        Refresh();
        seManager?.PlaySeSimply(seManager.positive_general);
    }

    /// <summary>The caption of a frame-rate choice.</summary>
    public static string FrameRateText(int frameRate) => frameRate switch
    {
        GameSettings.UNCAPPED => UNCAPPED_TEXT,
        GameSettings.VSYNC => VSYNC_TEXT,
        _ => string.Create(CultureInfo.InvariantCulture, $"{frameRate} FPS"),
    };

    /// <inheritdoc/>
    protected override void Update()
    {
        // Fullscreen can also be switched by key while the panel is open.
        txtFullscreen.Content = FullscreenText();
    }

    private string FullscreenText() => Runtime.Display.Fullscreen ? ON_TEXT : OFF_TEXT;

    private void Refresh()
    {
        var settings = Runtime.Settings;
        ShowVolume(txtMasterVolume, sldMasterVolume, GameSettings.GetVolume(settings, GameSettings.MASTER_VOLUME_KEY));
        ShowVolume(txtMusicVolume, sldMusicVolume, GameSettings.GetVolume(settings, GameSettings.MUSIC_VOLUME_KEY));
        ShowVolume(txtEffectsVolume, sldEffectsVolume, GameSettings.GetVolume(settings, GameSettings.EFFECTS_VOLUME_KEY));
        txtFullscreen.Content = FullscreenText();
        txtFrameRate.Content = FrameRateText(GameSettings.GetFrameRate(settings));
        txtTouchControls.Content = GameSettings.GetTouchControls(settings).ToString();
    }

    private static void ShowVolume(Text text, Slider slider, int volume)
    {
        text.Content = volume.ToString(CultureInfo.InvariantCulture);
        slider.Value = volume;
    }
}
