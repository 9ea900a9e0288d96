namespace Boostblade.Engine.Input;

/// <summary>
/// The names an input script may use, as the game declares them: the on-screen controls a <c>button</c> line
/// holds down and lets go (the object names of those widgets), and the buttons a <c>ui</c> line clicks.
/// </summary>
public sealed class InputScriptNames
{
    private readonly string[] buttons;
    private readonly string[] uiButtons;

    /// <summary>Names for the on-screen controls and for the clickable buttons.</summary>
    public InputScriptNames(IEnumerable<string> buttons, IEnumerable<string> uiButtons)
    {
        ArgumentNullException.ThrowIfNull(buttons);
        ArgumentNullException.ThrowIfNull(uiButtons);
        this.buttons = [.. buttons];
        this.uiButtons = [.. uiButtons];
    }

    /// <summary>No names at all: a script can use keys, sticks, the mouse and frame deltas only.</summary>
    public static InputScriptNames None { get; } = new([], []);

    /// <summary>The on-screen controls a <c>button</c> line may name.</summary>
    public IReadOnlyList<string> Buttons => buttons;

    /// <summary>The buttons a <c>ui</c> line may name.</summary>
    public IReadOnlyList<string> UiButtons => uiButtons;

    /// <summary>Whether <paramref name="name"/> is one of <see cref="Buttons"/>; asked per pointer press, so it allocates nothing.</summary>
    public bool IsButton(string name) => Array.IndexOf(buttons, name) >= 0;

    /// <summary>Whether <paramref name="name"/> is one of <see cref="UiButtons"/>; allocates nothing.</summary>
    public bool IsUiButton(string name) => Array.IndexOf(uiButtons, name) >= 0;
}
