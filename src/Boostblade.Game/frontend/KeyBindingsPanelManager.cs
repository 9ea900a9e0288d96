using Boostblade.Engine.Core;
using Boostblade.Engine.Input;
using Boostblade.Engine.UI;
using Boostblade.Game.effects;
using Boostblade.Game.pilots;

namespace Boostblade.Game.frontend;

/// <summary>
/// The key bindings panel, opened from the settings panel: one row per action with the key it is bound to.
/// Clicking a row waits for a key and binds the action to it, unless another action of the same kind (battle
/// or menu) has that key, which the panel then says; Esc gives up waiting. Reset puts every key back. Changes
/// are saved at once. While it waits, the menu keys do not move the focus, so any of them can be bound.
/// </summary>
public sealed class KeyBindingsPanelManager : Component
{
    /// <summary>Shown on a row while it waits for a key.</summary>
    public const string WAITING_TEXT = "PRESS A KEY";

    /// <summary>Shown under the rows while a row waits for a key.</summary>
    public const string WAITING_HINT = "Press the new key, or Esc to keep the old one.";

    /// <summary>The panel's root; set by the screen designer.</summary>
    public GameObject panelKeyBindings = null!;

    /// <summary>The key captions of the rows, in the order of the game's actions; set by the screen designer.</summary>
    public Text[] txtKeys = [];

    /// <summary>The line under the rows that says what happened; set by the screen designer.</summary>
    public Text txtMessage = null!;

    /// <summary>Sound effects, found when the panel first opens.</summary>
    public SeManager? seManager;

    private InputAction? waiting;
    private long waitingSince;
    private long closedFrame = -1;

    /// <summary>Whether the panel is showing.</summary>
    public bool IsOpen => panelKeyBindings.ActiveSelf;

    /// <summary>Whether the panel is showing or was closed during this frame (its Esc is spent).</summary>
    public bool IsOpenOrJustClosed => IsOpen || closedFrame == Clock.FrameCount;

    /// <summary>Whether a row is waiting for a key.</summary>
    public bool IsWaiting => waiting != null;

    /// <summary>The caption of <paramref name="key"/> on a row: the key as printed on the keyboard.</summary>
    public static string KeyText(Key key) => key switch
    {
        >= Key.Alpha0 and <= Key.Alpha9 => ((char)('0' + (key - Key.Alpha0))).ToString(),
        >= Key.Keypad0 and <= Key.Keypad9 => "NUM " + (char)('0' + (key - Key.Keypad0)),
        Key.Escape => "ESC",
        Key.Up => "UP",
        Key.Down => "DOWN",
        Key.Left => "LEFT",
        Key.Right => "RIGHT",
        Key.LeftShift => "LEFT SHIFT",
        Key.RightShift => "RIGHT SHIFT",
        Key.LeftControl => "LEFT CTRL",
        Key.RightControl => "RIGHT CTRL",
        Key.LeftAlt => "LEFT ALT",
        Key.RightAlt => "RIGHT ALT",
        Key.PageUp => "PAGE UP",
        Key.PageDown => "PAGE DOWN",
        Key.CapsLock => "CAPS LOCK",
        Key.BackQuote => "`",
        _ => KeyNames.NameOf(key).ToUpperInvariant(),
    };

    /// <summary>The caption of an action's row: its name in capitals, words apart.</summary>
    public static string ActionText(InputAction action)
    {
        ArgumentNullException.ThrowIfNull(action);
        return action.Name.Replace('_', ' ').ToUpperInvariant();
    }

    /// <summary>Show the panel with the keys as they are.</summary>
    public void Open()
    {
        if (!seManager.Exists())
        {
            seManager = SeManager.GetSeManager(Scene);
        }
        StopWaiting();
        txtMessage.Content = string.Empty;
        Refresh();
        panelKeyBindings.SetActive(true);
        seManager?.PlaySeSimply(seManager.positive_general);
    }

    /// <summary>Hide the panel.</summary>
    public void Close()
    {
        StopWaiting();
        panelKeyBindings.SetActive(false);
        closedFrame = Clock.FrameCount;
        seManager?.PlaySeSimply(seManager.negative_general);
    }

    /// <summary>A row was clicked: wait for the key of the action at <paramref name="index"/> of the game's actions.</summary>
    public void StartRebind(int index)
    {
        var actions = GameActions.Of(Runtime).Actions;
        if (index < 0 || index >= actions.Count || index >= txtKeys.Length)
        {
            return;
        }
        StopWaiting();
        waiting = actions[index];
        // The key or button that clicked the row went down in this frame; only a later press is the new key.
        waitingSince = Clock.FrameCount;
        Scene.Ui.NavigationPaused = true;
        txtKeys[index].Content = WAITING_TEXT;
        txtMessage.Content = WAITING_HINT;
        seManager?.PlaySeSimply(seManager.positive_general);
    }

    /// <summary>Every key back to the game's own.</summary>
    public void ResetBtnOcl()
    {
        StopWaiting();
        GameActions.Of(Runtime).ResetToDefaults();
        txtMessage.Content = "Every key is back to its default.";
        Refresh();
        seManager?.PlaySeSimply(seManager.positive_general);
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (waiting == null || Clock.FrameCount <= waitingSince)
        {
            return;
        }
        if (Input.GetKeyDown(Key.Escape) || Input.GetPadButtonDown(PadButton.East))
        {
            StopWaiting();
            txtMessage.Content = string.Empty;
            Refresh();
            return;
        }
        for (int i = 0; i < KeyNames.Count; i++)
        {
            var key = (Key)i;
            if (Input.GetKeyDown(key))
            {
                Bind(waiting, key);
                return;
            }
        }
    }

    private void Bind(InputAction action, Key key)
    {
        var map = GameActions.Of(Runtime);
        StopWaiting();
        if (map.TryRebind(action, key, out var holder))
        {
            txtMessage.Content = $"{ActionText(action)} is now {KeyText(key)}.";
            seManager?.PlaySeSimply(seManager.positive_general);
        }
        else
        {
            txtMessage.Content = $"{KeyText(key)} is taken by {ActionText(holder!)}.";
            seManager?.PlaySeSimply(seManager.negative_general);
        }
        Refresh();
    }

    private void StopWaiting()
    {
        if (waiting != null)
        {
            waiting = null;
            Scene.Ui.NavigationPaused = false;
        }
    }

    private void Refresh()
    {
        var actions = GameActions.Of(Runtime).Actions;
        for (int i = 0; i < txtKeys.Length && i < actions.Count; i++)
        {
            txtKeys[i].Content = KeyText(actions[i].Key);
        }
    }
}
