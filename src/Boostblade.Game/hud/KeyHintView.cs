using System.Runtime.CompilerServices;
using Boostblade.Engine.Core;
using Boostblade.Engine.Input;
using Boostblade.Engine.UI;
using Boostblade.Game.frontend;
using Boostblade.Game.match;
using Boostblade.Game.pilots;

namespace Boostblade.Game.hud;

/// <summary>
/// The controls, shown at the foot of the screen in the first battle of the session until its "GO!": the keys as
/// they are bound, or the pad's buttons when the pad was the device used last, switching as the player switches.
/// Later battles show nothing.
/// </summary>
public sealed class KeyHintView : Component
{
    /// <summary>What the pad does, by the place of each button.</summary>
    public const string PAD_HINT = "LEFT STICK move   BOTTOM boost   TOP shoot\nLEFT sword   RIGHT SHOULDER target   START pause";

    // The runtimes (one per session) whose first battle has shown the hint.
    private static readonly ConditionalWeakTable<Runtime, object> ShownIn = new();

    /// <summary>The hint's text; set by the screen designer.</summary>
    public Text txtHint = null!;

    /// <summary>The match flow, whose "GO!" ends the hint; set by the screen designer.</summary>
    public GameSetupper gameSetupper = null!;

    private string keyHint = string.Empty;

    /// <summary>The keyboard's hint with the keys as bound in <paramref name="map"/>.</summary>
    public static string KeyHint(InputActionMap map)
    {
        ArgumentNullException.ThrowIfNull(map);
        string Key(string action) => KeyBindingsPanelManager.KeyText(map[action].Key);
        return $"{Key(GameActions.MOVE_FORWARD)} {Key(GameActions.MOVE_LEFT)} {Key(GameActions.MOVE_BACK)} {Key(GameActions.MOVE_RIGHT)} move   "
            + $"{Key(GameActions.BOOST)} boost   {Key(GameActions.SHOOT)} shoot\n"
            + $"{Key(GameActions.SWORD)} sword   {Key(GameActions.TARGET)} target   {Key(GameActions.PAUSE)} pause";
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        if (ShownIn.TryGetValue(Runtime, out _))
        {
            GameObject.SetActive(false);
            return;
        }
        ShownIn.Add(Runtime, ShownIn);
        keyHint = KeyHint(GameActions.Of(Runtime));
        Show();
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (gameSetupper.state != GameSetupper.ST.READY)
        {
            GameObject.SetActive(false);
            return;
        }
        Show();
    }

    private void Show() => txtHint.Content = Input.LastDevice == InputDeviceKind.Pad ? PAD_HINT : keyHint;
}
