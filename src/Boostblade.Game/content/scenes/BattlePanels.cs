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

    /// <summary>Vertical distance between the panel buttons.</summary>
    public const float BUTTON_STEP = 86f;

    /// <summary>Build both panels under <paramref name="canvas"/>; the result panel uses <paramref name="fade"/>.</summary>
    public static ResultPanelManager Build(Scene scene, Transform canvas, FadeInOutManager fade, WebAddresses addresses)
    {
        var panel = UiBuilder.Image(scene, "ResultPanel", canvas, UiBuilder.CENTER, Vector2.Zero, RESULT_PANEL_SIZE, UiBuilder.PANEL_COLOR, catchesInput: true, cornerRadius: 18f);
        var result = panel.GameObject.AddComponent<ResultPanelManager>();
        result.txtResultCaption = UiBuilder.Text(scene, "caption", panel.Transform, UiBuilder.TOP, new Vector2(0f, 24f), new Vector2(520f, 96f), string.Empty, CAPTION_SIZE, Color.White);
        result.fadeInOutManager = fade;

        var next = PanelButton(scene, panel.Transform, "next", "NEXT STAGE", 0);
        next.Clicked += result.NextBtnOcl;
        result.btnNext = next.GameObject;
        PanelButton(scene, panel.Transform, "retry", "RETRY", 1).Clicked += result.RetryBtnOcl;
        PanelButton(scene, panel.Transform, "select", "STAGE SELECT", 2).Clicked += result.SelectStageBtnOcl;

        panel.GameObject.SetActive(false);

        // Built after the result panel, so that it is drawn over it.
        result.thanksMsgPanelManager = BuildThanks(scene, canvas, addresses);
        return result;
    }

    private static ThanksMsgPanelManager BuildThanks(Scene scene, Transform canvas, WebAddresses addresses)
    {
        var panel = UiBuilder.Image(scene, "ThanksMsgPanel", canvas, UiBuilder.CENTER, Vector2.Zero, THANKS_PANEL_SIZE, UiBuilder.PANEL_COLOR, catchesInput: true, cornerRadius: 18f);
        var thanks = panel.GameObject.AddComponent<ThanksMsgPanelManager>();
        thanks.webAddresses = addresses;
        thanks.txtMsg = UiBuilder.Text(scene, "message", panel.Transform, UiBuilder.TOP, new Vector2(0f, 30f), new Vector2(800f, 220f), THANKS_MESSAGE, MESSAGE_SIZE, Color.White);

        var review = UiBuilder.Button(scene, "review", panel.Transform, UiBuilder.BOTTOM_LEFT, new Vector2(60f, -40f), PANEL_BUTTON_SIZE, "REVIEW", BUTTON_FONT_SIZE, UiBuilder.BUTTON_COLOR);
        review.Clicked += thanks.Review;
        var close = UiBuilder.Button(scene, "close", panel.Transform, UiBuilder.BOTTOM_RIGHT, new Vector2(-60f, -40f), PANEL_BUTTON_SIZE, "CLOSE", BUTTON_FONT_SIZE, UiBuilder.BUTTON_COLOR);
        close.Clicked += thanks.CloseThanksMsgPanel;

        panel.GameObject.SetActive(false);
        return thanks;
    }

    private static Button PanelButton(Scene scene, Transform panel, string name, string caption, int row) =>
        UiBuilder.Button(scene, name, panel, UiBuilder.TOP, new Vector2(0f, 140f + (row * BUTTON_STEP)), PANEL_BUTTON_SIZE, caption, BUTTON_FONT_SIZE, UiBuilder.BUTTON_COLOR);
}
