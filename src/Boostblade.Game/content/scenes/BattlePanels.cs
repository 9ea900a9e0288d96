using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Engine.Maths;
using Boostblade.Engine.UI;
using Boostblade.Game.frontend;

namespace Boostblade.Game.content.scenes;

/// <summary>
/// The panels of the battle's end, on their own canvas above the HUD: the result panel with its three buttons,
/// and the thank-you panel that opens over it after the last stage. Both start hidden.
/// </summary>
public static class BattlePanels
{
    /// <summary>Size of the result panel.</summary>
    public static readonly Vector2 RESULT_PANEL_SIZE = new(560f, 400f);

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

    /// <summary>Distance of the first panel button from the panel's top.</summary>
    public const float FIRST_BUTTON_Y = 140f;

    /// <summary>Vertical distance between the panel buttons.</summary>
    public const float BUTTON_STEP = 86f;

    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 Center = new(0.5f, 0.5f);
    private static readonly Vector2 BottomLeft = new(0f, 1f);
    private static readonly Vector2 BottomRight = new(1f, 1f);

    /// <summary>Build both panels under <paramref name="canvas"/>; the result panel uses <paramref name="fade"/>.</summary>
    public static ResultPanelManager Build(Scene scene, GameObject canvas, FadeInOutManager fade, WebAddresses addresses)
    {
        var panel = UiParts.Panel(scene, "ResultPanel", canvas, Center, Vector2.Zero, RESULT_PANEL_SIZE);
        var result = panel.AddComponent<ResultPanelManager>();
        result.txtResultCaption = UiParts.Label(scene, "caption", panel, string.Empty, CAPTION_SIZE, Color.White, Top, new Vector2(0f, 24f), new Vector2(520f, 96f));
        result.fadeInOutManager = fade;

        var next = PanelButton(scene, panel, "next", "NEXT STAGE", 0);
        next.Clicked += result.NextBtnOcl;
        result.btnNext = next.GameObject;
        PanelButton(scene, panel, "retry", "RETRY", 1).Clicked += result.RetryBtnOcl;
        PanelButton(scene, panel, "select", "STAGE SELECT", 2).Clicked += result.SelectStageBtnOcl;
        panel.SetActive(false);

        // Built after the result panel, so that it is drawn over it.
        result.thanksMsgPanelManager = BuildThanks(scene, canvas, addresses);
        return result;
    }

    private static ThanksMsgPanelManager BuildThanks(Scene scene, GameObject canvas, WebAddresses addresses)
    {
        var panel = UiParts.Panel(scene, "ThanksMsgPanel", canvas, Center, Vector2.Zero, THANKS_PANEL_SIZE);
        var thanks = panel.AddComponent<ThanksMsgPanelManager>();
        thanks.webAddresses = addresses;
        thanks.txtMsg = UiParts.Label(scene, "message", panel, THANKS_MESSAGE, MESSAGE_SIZE, Color.White, Top, new Vector2(0f, 30f), new Vector2(800f, 220f));

        UiParts.Button(scene, "review", panel, "REVIEW", BUTTON_FONT_SIZE, BottomLeft, new Vector2(60f, -40f), PANEL_BUTTON_SIZE).Clicked += thanks.Review;
        UiParts.Button(scene, "close", panel, "CLOSE", BUTTON_FONT_SIZE, BottomRight, new Vector2(-60f, -40f), PANEL_BUTTON_SIZE).Clicked += thanks.CloseThanksMsgPanel;
        panel.SetActive(false);
        return thanks;
    }

    private static Button PanelButton(Scene scene, GameObject panel, string name, string caption, int row) =>
        UiParts.Button(scene, name, panel, caption, BUTTON_FONT_SIZE, Top, new Vector2(0f, FIRST_BUTTON_Y + (row * BUTTON_STEP)), PANEL_BUTTON_SIZE);
}
