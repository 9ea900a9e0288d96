using Boostblade.Engine.Core;

namespace Boostblade.Game.frontend;

/// <summary>
/// The panels of a screen and its fade, found once per scene, and the name of the one the player sees on top:
/// key bindings over settings over thanks over pause over option over result, as they are stacked when drawn.
/// </summary>
public sealed class ScreenPanels
{
    /// <summary>Name of the key bindings panel.</summary>
    public const string KEY_BINDINGS = "keyBindings";

    /// <summary>Name of the settings panel.</summary>
    public const string SETTINGS = "settings";

    /// <summary>Name of the thank-you panel.</summary>
    public const string THANKS = "thanks";

    /// <summary>Name of the pause panel.</summary>
    public const string PAUSE = "pause";

    /// <summary>Name of the option panel.</summary>
    public const string OPTION = "option";

    /// <summary>Name of the result panel.</summary>
    public const string RESULT = "result";

    private KeyBindingsPanelManager? keyBindings;
    private SettingsPanelManager? settings;
    private ThanksMsgPanelManager? thanks;
    private PauseManager? pause;
    private OptionManager? option;
    private ResultPanelManager? result;

    /// <summary>The screen fade, or null in a scene without one.</summary>
    public FadeInOutManager? Fade { get; private set; }

    /// <summary>Find the panels of <paramref name="scene"/>, hidden ones included.</summary>
    public void Attach(Scene scene)
    {
        keyBindings = null;
        settings = null;
        thanks = null;
        pause = null;
        option = null;
        result = null;
        Fade = null;
        foreach (var o in scene.Objects)
        {
            keyBindings ??= o.GetComponent<KeyBindingsPanelManager>();
            settings ??= o.GetComponent<SettingsPanelManager>();
            thanks ??= o.GetComponent<ThanksMsgPanelManager>();
            pause ??= o.GetComponent<PauseManager>();
            option ??= o.GetComponent<OptionManager>();
            result ??= o.GetComponent<ResultPanelManager>();
            Fade ??= o.GetComponent<FadeInOutManager>();
        }
    }

    /// <summary>The name of the top-most visible panel, or null when none shows.</summary>
    public string? Visible()
    {
        if (keyBindings.Exists() && keyBindings.panelKeyBindings.ActiveInHierarchy)
        {
            return KEY_BINDINGS;
        }
        if (settings.Exists() && settings.panelSettings.ActiveInHierarchy)
        {
            return SETTINGS;
        }
        if (thanks.Exists() && thanks.GameObject.ActiveInHierarchy)
        {
            return THANKS;
        }
        if (pause.Exists() && pause.panelPause.ActiveInHierarchy)
        {
            return PAUSE;
        }
        if (option.Exists() && option.panelOption.ActiveInHierarchy)
        {
            return OPTION;
        }
        return result.Exists() && result.GameObject.ActiveInHierarchy ? RESULT : null;
    }
}
