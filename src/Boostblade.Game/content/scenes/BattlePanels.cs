using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Engine.Maths;
using Boostblade.Engine.UI;
using Boostblade.Game.frontend;
using Boostblade.Game.match;

namespace Boostblade.Game.content.scenes;

/// <summary>
/// The battle's panels, on their own canvas above the HUD: the result panel with the fight's figures and its
/// buttons, the thank-you panel that opens over it after the last stage, the pause button and pause panel, and the
/// settings panel over everything. All but the pause button start hidden.
/// </summary>
public static class BattlePanels
{
    /// <summary>Size of the result panel (its height follows the buttons it shows).</summary>
    public static readonly Vector2 RESULT_PANEL_SIZE = new(560f, 540f);

    /// <summary>Size of the pause panel.</summary>
    public static readonly Vector2 PAUSE_PANEL_SIZE = new(460f, 580f);

    /// <summary>Size of the on-screen pause button.</summary>
    public static readonly Vector2 PAUSE_BUTTON_SIZE = new(140f, 64f);

    /// <summary>Size of the thank-you panel.</summary>
    public static readonly Vector2 THANKS_PANEL_SIZE = new(860f, 420f);

    /// <summary>Size of a panel button.</summary>
    public static readonly Vector2 PANEL_BUTTON_SIZE = new(300f, 72f);

    /// <summary>Font size of the result caption.</summary>
    public const int CAPTION_SIZE = 72;

    /// <summary>Font size of the panel buttons.</summary>
    public const int BUTTON_FONT_SIZE = 30;

    /// <summary>Font size of the thank-you message in every language but Japanese.</summary>
    public const int MESSAGE_SIZE = 34;

    /// <summary>The designed thank-you message.</summary>
    public const string THANKS_MESSAGE = "Thank you for playing!\nThis is as far as the game goes for now.\nMore stages are on the way.";

    /// <summary>Distance of the result panel's first button from the panel's top, below the caption and the figures.</summary>
    public const float FIRST_BUTTON_Y = 284f;

    /// <summary>Distance of the pause panel's first button from the panel's top, below its title.</summary>
    public const float PAUSE_FIRST_BUTTON_Y = 110f;

    /// <summary>Space below a panel's last button.</summary>
    public const float BOTTOM_MARGIN = 32f;

    /// <summary>Font size of the fight's figures.</summary>
    public const int STATS_SIZE = 28;

    /// <summary>The captions of the fight's figures, one a line.</summary>
    public const string STATS_CAPTIONS = "TIME\nDAMAGE DEALT\nDAMAGE TAKEN\nHITS LANDED";

    /// <summary>Vertical distance between the panel buttons.</summary>
    public const float BUTTON_STEP = 86f;

    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 Center = new(0.5f, 0.5f);
    private static readonly Vector2 BottomLeft = new(0f, 1f);
    private static readonly Vector2 BottomRight = new(1f, 1f);
    private static readonly Vector2 TopLeft = new(0f, 0f);
    private static readonly Vector2 TopRight = new(1f, 0f);
    private static readonly Color DimColor = new(0f, 0f, 0f, 0.55f);

    /// <summary>
    /// Build the panels under <paramref name="canvas"/> for the match of <paramref name="setupper"/>; the result and
    /// pause panels leave through <paramref name="fade"/>. A win of an <paramref name="isExtraStage"/> offers no next stage.
    /// </summary>
    public static ResultPanelManager Build(Scene scene, GameObject canvas, FadeInOutManager fade, WebAddresses addresses, GameSetupper setupper, bool isExtraStage)
    {
        var panel = UiParts.Panel(scene, "ResultPanel", canvas, Center, Vector2.Zero, RESULT_PANEL_SIZE);
        var result = panel.AddComponent<ResultPanelManager>();
        result.isExtraStage = isExtraStage;
        result.txtResultCaption = UiParts.Label(scene, "caption", panel, string.Empty, CAPTION_SIZE, Color.White, Top, new Vector2(0f, 24f), new Vector2(520f, 96f));
        UiParts.Label(scene, "statCaptions", panel, STATS_CAPTIONS, STATS_SIZE, Color.White, TopLeft, new Vector2(60f, 124f), new Vector2(300f, 140f), TextAlignment.Left);
        result.txtStats = UiParts.Label(scene, "stats", panel, string.Empty, STATS_SIZE, Color.White, TopRight, new Vector2(-60f, 124f), new Vector2(180f, 140f), TextAlignment.Right);
        result.fadeInOutManager = fade;

        var next = PanelButton(scene, panel, "next", "NEXT STAGE", 0);
        next.Clicked += result.NextBtnOcl;
        result.btnNext = next.GameObject;
        var retry = PanelButton(scene, panel, "retry", "RETRY", 1);
        retry.Clicked += result.RetryBtnOcl;
        var select = PanelButton(scene, panel, "select", "STAGE SELECT", 2);
        select.Clicked += result.SelectStageBtnOcl;
        Column(panel, FIRST_BUTTON_Y, next.GameObject, retry.GameObject, select.GameObject);
        panel.SetActive(false);

        // Built after the result panel, so that it is drawn over it.
        result.thanksMsgPanelManager = BuildThanks(scene, canvas, addresses);

        BuildPause(scene, canvas, fade, setupper);
        return result;
    }

    // The pause button and panel, then the settings panel over them (built last, so drawn on top).
    private static void BuildPause(Scene scene, GameObject canvas, FadeInOutManager fade, GameSetupper setupper)
    {
        var pauseObject = scene.CreateGameObject("PauseManager", canvas.Transform);
        var pause = pauseObject.AddComponent<PauseManager>();
        pause.gameSetupper = setupper;
        pause.fadeInOutManager = fade;
        var pauseButton = UiParts.Button(scene, "pause", canvas, "PAUSE", BUTTON_FONT_SIZE, TopRight, new Vector2(-24f, 24f), PAUSE_BUTTON_SIZE);
        pauseButton.Clicked += pause.PauseBtnOcl;
        // The stick moves the robot in a battle; it must not wander onto this button, nor the pad's South click it.
        pauseButton.Focusable = false;
        pause.btnPause = pauseButton.GameObject;

        var (root, panel) = UiParts.DimmedPanel(scene, "panelPause", canvas, DimColor, PAUSE_PANEL_SIZE);
        UiParts.Label(scene, "title", panel, "PAUSE", CAPTION_SIZE, Color.White, Top, new Vector2(0f, 16f), new Vector2(PAUSE_PANEL_SIZE.X, 84f));
        var resume = PanelButton(scene, panel, "resume", "RESUME", 0);
        resume.Clicked += pause.ResumeBtnOcl;
        pause.btnResume = resume.GameObject;
        var retry = PanelButton(scene, panel, "retry", "RETRY", 1);
        retry.Clicked += pause.RetryBtnOcl;
        var select = PanelButton(scene, panel, "select", "STAGE SELECT", 2);
        select.Clicked += pause.SelectStageBtnOcl;
        var settingsButton = PanelButton(scene, panel, "settings", "SETTINGS", 3);
        settingsButton.Clicked += pause.SettingsBtnOcl;
        var quit = PanelButton(scene, panel, "quit", "QUIT", 4);
        quit.Clicked += pause.QuitBtnOcl;
        Column(panel, PAUSE_FIRST_BUTTON_Y, resume.GameObject, retry.GameObject, select.GameObject, settingsButton.GameObject, quit.GameObject);
        pause.panelPause = root;

        root.SetActive(false);
        pause.settingsPanelManager = SettingsPanel.Build(scene, canvas);
    }

    private static void Column(GameObject panel, float firstY, params GameObject[] buttons)
    {
        var column = panel.AddComponent<PanelButtonColumn>();
        column.buttons = buttons;
        column.firstY = firstY;
        column.step = BUTTON_STEP;
        column.bottomMargin = BOTTOM_MARGIN;
        column.Arrange();
    }

    private static ThanksMsgPanelManager BuildThanks(Scene scene, GameObject canvas, WebAddresses addresses)
    {
        // The panel opens over the result panel, which is dimmed behind it and takes no presses meanwhile.
        var (root, panel) = UiParts.DimmedPanel(scene, "ThanksMsgPanel", canvas, DimColor, THANKS_PANEL_SIZE);
        var thanks = root.AddComponent<ThanksMsgPanelManager>();
        thanks.webAddresses = addresses;
        thanks.txtMsg = UiParts.Label(scene, "message", panel, THANKS_MESSAGE, MESSAGE_SIZE, Color.White, Top, new Vector2(0f, 30f), new Vector2(800f, 220f));
        // The Japanese lines are wider than the panel at their size: they break inside it.
        thanks.txtMsg.Wrap = true;

        UiParts.Button(scene, "review", panel, "REVIEW", BUTTON_FONT_SIZE, BottomLeft, new Vector2(60f, -40f), PANEL_BUTTON_SIZE).Clicked += thanks.Review;
        var close = UiParts.Button(scene, "close", panel, "CLOSE", BUTTON_FONT_SIZE, BottomRight, new Vector2(-60f, -40f), PANEL_BUTTON_SIZE);
        close.IsCancel = true;
        close.Clicked += thanks.CloseThanksMsgPanel;
        root.SetActive(false);
        return thanks;
    }

    private static Button PanelButton(Scene scene, GameObject panel, string name, string caption, int row) =>
        UiParts.Button(scene, name, panel, caption, BUTTON_FONT_SIZE, Top, new Vector2(0f, FIRST_BUTTON_Y + (row * BUTTON_STEP)), PANEL_BUTTON_SIZE);
}
