using Boostblade.Engine.Platform;

namespace Boostblade.Engine.Input;

/// <summary>
/// The actions a game declares, with their key bindings. The runtime works out every action's state once a frame,
/// after the devices and the script fed the input and before the interface handles it. Bindings can be changed
/// (never onto a key another action of the same group holds), reset to the game's defaults, and kept in the
/// settings: one integer per action under <c>KEY_</c> and the action's name in capitals, holding the key's code
/// (<see cref="KeyCodes"/>).
/// </summary>
public sealed class InputActionMap
{
    /// <summary>What the settings key of an action starts with.</summary>
    public const string SettingsPrefix = "KEY_";

    private readonly List<InputAction> actions = new();
    private readonly Dictionary<string, InputAction> byName = new(StringComparer.Ordinal);
    private Settings? settings;

    /// <summary>The declared actions, in the order they were declared (index it; enumerating the interface allocates).</summary>
    public IReadOnlyList<InputAction> Actions => actions;

    /// <summary>The actions that drive the focus through menus and panels, or null when the game set none.</summary>
    public UiNavigation? Navigation { get; set; }

    /// <summary>The action named <paramref name="name"/>.</summary>
    /// <exception cref="KeyNotFoundException">No action has that name.</exception>
    public InputAction this[string name] =>
        byName.TryGetValue(name, out var action) ? action : throw new KeyNotFoundException($"no input action is named '{name}'");

    /// <summary>The settings key the binding of <paramref name="action"/> is kept under.</summary>
    public static string SettingsKeyOf(InputAction action)
    {
        ArgumentNullException.ThrowIfNull(action);
        return SettingsPrefix + action.Name.ToUpperInvariant();
    }

    /// <summary>
    /// Declares an action bound to <paramref name="defaultKey"/>, the <paramref name="padButtons"/> and the stick's
    /// <paramref name="stick"/> direction; actions of one <paramref name="group"/> may not share a key.
    /// </summary>
    /// <exception cref="ArgumentException">The name is taken, or another action of the group holds the key.</exception>
    public InputAction Declare(string name, string group, Key defaultKey, StickDirection stick = StickDirection.None, params PadButton[] padButtons)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentException.ThrowIfNullOrEmpty(group);
        ArgumentNullException.ThrowIfNull(padButtons);
        if (byName.ContainsKey(name))
        {
            throw new ArgumentException($"an input action named '{name}' is declared already", nameof(name));
        }
        if (HolderOf(defaultKey, group, except: null) is { } holder)
        {
            throw new ArgumentException($"action '{name}' cannot have {KeyNames.NameOf(defaultKey)}: '{holder.Name}' has it", nameof(defaultKey));
        }
        var action = new InputAction(name, group, defaultKey, stick, [.. padButtons]);
        actions.Add(action);
        byName.Add(name, action);
        return action;
    }

    /// <summary>The action named <paramref name="name"/>, if one is declared.</summary>
    public bool TryGet(string name, out InputAction? action) => byName.TryGetValue(name, out action);

    /// <summary>
    /// Binds <paramref name="action"/> to <paramref name="key"/>, unless another action of its group holds that key:
    /// then nothing changes and <paramref name="holder"/> names that action. A change is saved at once when the map
    /// keeps its bindings in settings.
    /// </summary>
    public bool TryRebind(InputAction action, Key key, out InputAction? holder)
    {
        ArgumentNullException.ThrowIfNull(action);
        holder = HolderOf(key, action.Group, except: action);
        if (holder != null)
        {
            return false;
        }
        action.Key = key;
        settings?.SetInt(SettingsKeyOf(action), KeyCodes.CodeOf(key));
        return true;
    }

    /// <summary>Binds every action to its default key again, and saves that when the map keeps its bindings in settings.</summary>
    public void ResetToDefaults()
    {
        foreach (var action in actions)
        {
            action.Key = action.DefaultKey;
        }
        if (settings != null)
        {
            foreach (var action in actions)
            {
                settings.SetInt(SettingsKeyOf(action), KeyCodes.CodeOf(action.Key));
            }
        }
    }

    /// <summary>
    /// Applies the bindings kept in <paramref name="store"/> and keeps every later change there. A value that is no
    /// key's code leaves that action on its default key; bindings that would give two actions of a group one key put
    /// that whole group back on its defaults. Each such problem is one line in <paramref name="log"/>.
    /// </summary>
    public void KeepIn(Settings store, Log log)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(log);
        settings = store;
        foreach (var action in actions)
        {
            var settingsKey = SettingsKeyOf(action);
            if (!store.HasKey(settingsKey))
            {
                continue;
            }
            int code = store.GetInt(settingsKey, KeyCodes.CodeOf(action.DefaultKey));
            if (KeyCodes.TryFromCode(code, out var key))
            {
                action.Key = key;
            }
            else
            {
                log.Warn($"settings: {settingsKey} holds {code}, which is no key's code; {action.Name} stays on {KeyNames.NameOf(action.DefaultKey)}");
            }
        }
        foreach (var action in actions)
        {
            if (HolderOf(action.Key, action.Group, except: action) is { } other)
            {
                log.Warn($"settings: {action.Name} and {other.Name} are both bound to {KeyNames.NameOf(action.Key)}; the {action.Group} keys are back on their defaults");
                ResetGroup(action.Group);
            }
        }
    }

    /// <summary>Works out every action's state from this frame's input.</summary>
    internal void Update(InputState input)
    {
        for (int i = 0; i < actions.Count; i++)
        {
            actions[i].Update(input);
        }
    }

    private void ResetGroup(string group)
    {
        foreach (var action in actions)
        {
            if (action.Group == group)
            {
                action.Key = action.DefaultKey;
            }
        }
    }

    private InputAction? HolderOf(Key key, string group, InputAction? except)
    {
        foreach (var other in actions)
        {
            if (!ReferenceEquals(other, except) && other.Group == group && other.Key == key)
            {
                return other;
            }
        }
        return null;
    }
}
