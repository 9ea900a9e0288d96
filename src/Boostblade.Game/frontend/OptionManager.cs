using Boostblade.Engine.Core;
using Boostblade.Game.effects;

namespace Boostblade.Game.frontend;

/// <summary>The option panel of the stage-select screen, with its button to the privacy-policy page.</summary>
public sealed class OptionManager : Component
{
    /// <summary>The option panel; set by the screen designer.</summary>
    public GameObject panelOption = null!;

    /// <summary>Sound effects, found when the panel first opens.</summary>
    public SeManager? seManager;

    /// <summary>Where the privacy-policy button leads; set by the scene from the address settings.</summary>
    public WebAddresses webAddresses = WebAddresses.Default;

    /// <summary>Show the option panel.</summary>
    public void OpenPanelOption()
    {
        InitProcess();
        seManager?.PlaySeSimply(seManager.positive_general);
        panelOption.SetActive(true);
    }

    /// <summary>Hide the option panel (a button on the panel, so the panel has been opened before).</summary>
    public void ClosePanelOption()
    {
        seManager?.PlaySeSimply(seManager.negative_general);
        panelOption.SetActive(false);
    }

    /// <summary>Open the privacy-policy page in the browser (a button on the panel).</summary>
    public void OpenPrivacyPolicyOnWeb()
    {
        seManager?.PlaySeSimply(seManager.positive_general);
        Runtime.WebOpener.Open(webAddresses.PrivacyPolicyPage);
    }

    private void InitProcess()
    {
        if (!seManager.Exists())
        {
            seManager = SeManager.GetSeManager(Scene);
        }
    }
}
