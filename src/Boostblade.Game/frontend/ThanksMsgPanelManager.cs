using Boostblade.Engine.Core;
using Boostblade.Engine.UI;
using Boostblade.Game.effects;

namespace Boostblade.Game.frontend;

/// <summary>
/// The thank-you panel after the last stage, opened over the result panel, with a button to the game's store
/// page. On a Japanese system it shows the Japanese message; elsewhere the designed text stays.
/// </summary>
public sealed class ThanksMsgPanelManager : Component
{
    /// <summary>The message on a Japanese system: thanks for playing, this is as far as it goes for now, more is coming.</summary>
    public const string JAPANESE_MESSAGE = "プレイいただき、ありがとうございます。いまのところ、プレイできるのはここまでです。\n今後コンテンツを追加予定ですので、おまちください。";

    /// <summary>Font size of the Japanese message, whose lines are longer than the designed text's.</summary>
    public const int JAPANESE_FONT_SIZE = 30;

    /// <summary>The message; its designed text serves every language but Japanese. Set by the screen designer.</summary>
    public Text txtMsg = null!;

    /// <summary>Sound effects, found when the panel first opens.</summary>
    public SeManager? seManager;

    /// <summary>Where the review button leads; set by the scene from the address settings.</summary>
    public WebAddresses webAddresses = WebAddresses.Default;

    /// <summary>Show the panel.</summary>
    public void OpenThanksMsgPanel()
    {
        InitProcess();
        GameObject.SetActive(true);
        seManager?.PlaySeSimply(seManager.positive_general);
    }

    /// <summary>Hide the panel, back to the result panel.</summary>
    public void CloseThanksMsgPanel()
    {
        GameObject.SetActive(false);
        seManager?.PlaySeSimply(seManager.negative_general);
    }

    /// <summary>Open the game's store page for a review; no sound.</summary>
    public void Review() => Runtime.WebOpener.Open(webAddresses.StorePage);

    // Runs its body once: later openings find the manager set and keep the text as it is.
    private void InitProcess()
    {
        if (seManager.Exists())
        {
            return;
        }
        seManager = SeManager.GetSeManager(Scene);
        // Without a font that has the glyphs the message would draw as question marks; the designed text reads instead.
        if (Util.IsJapanese(Runtime.Language) && Runtime.Fonts.CanDraw(JAPANESE_MESSAGE))
        {
            txtMsg.Content = JAPANESE_MESSAGE;
            txtMsg.FontSize = JAPANESE_FONT_SIZE;
        }
    }
}
