/*
 * Lays out the settings panel from fixed row positions and connects its controls to a
 * SettingsPanelManager. The row helpers create the widgets and return those the manager must
 * update, while presses travel the other way, through Clicked handlers into the manager. Build
 * hides the panel, then adds the key bindings panel beside it on the same canvas, and returns the
 * manager so that the caller can open it.
 */
using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Engine.Maths;
using Boostblade.Engine.UI;
using Boostblade.Game.frontend;

namespace Boostblade.Game.content.scenes;

/// <summary>
/// The settings panel over a dimmed screen, the same on stage select and in a battle: a row per setting (a caption
/// at the left, its control at the right), a button to the key bindings panel (built over it) and a close button. The buttons carry the names input scripts press
/// them by.
/// </summary>
public static class SettingsPanel
{
    /// <summary>Size of the panel.</summary>
    public static readonly Vector2 PANEL_SIZE = new(820f, 640f);

    private const int TitleSize = 48;
    private const int RowFontSize = 28;
    private const float FirstRowY = 104f;
    private const float RowStep = 70f;
    private const float SideMargin = 44f;
    private const float RowHeight = 60f;
    private static readonly Vector2 StepButtonSize = new(64f, RowHeight);
    private static readonly Vector2 ChoiceButtonSize = new(300f, RowHeight);
    private static readonly Vector2 CloseButtonSize = new(220f, 80f);
    private static readonly Vector2 KeyBindingsButtonSize = new(300f, 80f);
    private static readonly Vector2 Bottom = new(0.5f, 1f);
    private static readonly Vector2 BarSize = new(150f, 18f);
    private static readonly Color DimColor = new(0f, 0f, 0f, 0.6f);
    private static readonly Color BarColor = new(0.35f, 0.8f, 1f);
    /// <summary>
    /// Left and Right are the panel's top corners, so row offsets count down from its top edge;
    /// Bottom is the middle of the lower edge, where negative offsets go up.
    /// </summary>
    private static readonly Vector2 Left = new(0f, 0f);
    private static readonly Vector2 Right = new(1f, 0f);

    /// <summary>Build the hidden panel under <paramref name="canvas"/>.</summary>
    public static SettingsPanelManager Build(Scene scene, GameObject canvas)
    {
        var (root, panel) = UiParts.DimmedPanel(scene, "panelSettings", canvas, DimColor, PANEL_SIZE);
        // The manager sits on the very object that is hidden, so opening has to come from outside,
        // through the returned reference.
        var manager = root.AddComponent<SettingsPanelManager>();
        manager.panelSettings = root;
        UiParts.Label(scene, "title", panel, "SETTINGS", TitleSize, UiParts.TitleColor, new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(PANEL_SIZE.X, 60f));

        (manager.txtMasterVolume, manager.sldMasterVolume, manager.firstFocus) = VolumeRow(scene, panel, 0, "MASTER VOLUME", "master", GameSettings.MASTER_VOLUME_KEY, manager);
        (manager.txtMusicVolume, manager.sldMusicVolume, _) = VolumeRow(scene, panel, 1, "MUSIC VOLUME", "music", GameSettings.MUSIC_VOLUME_KEY, manager);
        (manager.txtEffectsVolume, manager.sldEffectsVolume, _) = VolumeRow(scene, panel, 2, "EFFECTS VOLUME", "effects", GameSettings.EFFECTS_VOLUME_KEY, manager);
        manager.txtFullscreen = ChoiceRow(scene, panel, 3, "FULLSCREEN", "fullscreen", manager.FullscreenBtnOcl);
        manager.txtFrameRate = ChoiceRow(scene, panel, 4, "FRAME RATE", "frameRate", manager.FrameRateBtnOcl);
        manager.txtTouchControls = ChoiceRow(scene, panel, 5, "TOUCH CONTROLS", "touchControls", manager.TouchControlsBtnOcl);

        var keyBindings = UiParts.Button(scene, "keyBindings", panel, "KEY BINDINGS", RowFontSize, Bottom, new Vector2(-130f, -24f), KeyBindingsButtonSize);
        var close = UiParts.Button(scene, "close", panel, "CLOSE", RowFontSize, Bottom, new Vector2(170f, -24f), CloseButtonSize);
        close.Clicked += manager.ClosePanelSettings;
        close.IsCancel = true;
        root.SetActive(false);

        // Built after the settings panel, so that it opens over it.
        manager.keyBindingsPanelManager = KeyBindingsPanel.Build(scene, canvas);
        keyBindings.Clicked += manager.KeyBindingsBtnOcl;
        return manager;
    }

    private static float RowY(int row) => FirstRowY + (row * RowStep);

    private static void Caption(Scene scene, GameObject panel, int row, string caption) =>
        UiParts.Label(scene, "caption", panel, caption, RowFontSize, Color.White, Left, new Vector2(SideMargin, RowY(row)), new Vector2(340f, RowHeight), TextAlignment.Left);

    // [-] bar number [+], right-aligned in the row.
    private static (Text Number, Slider Bar, GameObject Down) VolumeRow(Scene scene, GameObject panel, int row, string caption, string name, string key, SettingsPanelManager manager)
    {
        Caption(scene, panel, row, caption);
        float y = RowY(row);
        float x = -SideMargin;
        UiParts.Button(scene, name + "Up", panel, "+", RowFontSize, Right, new Vector2(x, y), StepButtonSize).Clicked += () => manager.ChangeVolume(key, SettingsPanelManager.VOLUME_STEP);
        x -= StepButtonSize.X + 12f;
        var number = UiParts.Label(scene, name + "Volume", panel, string.Empty, RowFontSize, Color.White, Right, new Vector2(x, y), new Vector2(64f, RowHeight));
        x -= 64f + 8f;
        var bar = UiParts.Gauge(scene, name + "Bar", panel, Right, new Vector2(x, y + ((RowHeight - BarSize.Y) * 0.5f)), BarSize, GameSettings.MAX_VOLUME, BarColor);
        x -= BarSize.X + 12f;
        var down = UiParts.Button(scene, name + "Down", panel, "-", RowFontSize, Right, new Vector2(x, y), StepButtonSize);
        down.Clicked += () => manager.ChangeVolume(key, -SettingsPanelManager.VOLUME_STEP);
        return (number, bar, down.GameObject);
    }

    // One button that steps through the choices and shows the current one.
    private static Text ChoiceRow(Scene scene, GameObject panel, int row, string caption, string name, Action click)
    {
        Caption(scene, panel, row, caption);
        var button = UiParts.Button(scene, name, panel, string.Empty, RowFontSize, Right, new Vector2(-SideMargin, RowY(row)), ChoiceButtonSize);
        button.Clicked += click;
        return button.GetComponentInChildren<Text>()!;
    }
}
