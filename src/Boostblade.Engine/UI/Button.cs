using Boostblade.Engine.Maths;

namespace Boostblade.Engine.UI;

/// <summary>
/// A clickable widget. It catches pointer input in its rectangle; its look is the <see cref="Image"/> on the same
/// object, tinted darker while pressed and faded while not interactable.
/// </summary>
public sealed class Button : Widget
{
    private int pressCount;

    /// <summary>Whether clicks are accepted.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Whether keys and pad buttons can move the focus onto this button (on-screen controls opt out).</summary>
    public bool Focusable { get; set; } = true;

    /// <summary>
    /// Whether the focus lands here when it first shows on a screen (the stage a player would pick, say), rather
    /// than on the first button in reading order, while this button is reachable.
    /// </summary>
    public bool IsDefault { get; set; }

    /// <summary>Whether the navigation's cancel action clicks this button while it is visible and reachable.</summary>
    public bool IsCancel { get; set; }

    /// <summary>Tint of the image at rest.</summary>
    public Color NormalTint { get; set; } = Color.White;

    /// <summary>Tint of the image while a pointer holds the button down.</summary>
    public Color PressedTint { get; set; } = new(0.62f, 0.62f, 0.62f);

    /// <summary>Tint of the image while the mouse rests on it or the keyboard or pad focus is on it: brighter.</summary>
    public Color HighlightedTint { get; set; } = new(1.6f, 1.6f, 1.6f);

    /// <summary>Whether the mouse rests on the button or the focus is on it.</summary>
    public bool IsHighlighted => Interactable && (Scene.Ui.Hovered == GameObject || Scene.Ui.Focused == GameObject);

    /// <summary>Tint of the image while not interactable.</summary>
    public Color DisabledTint { get; set; } = new(0.6f, 0.6f, 0.6f, 0.5f);

    /// <summary>Whether a pointer (or a scripted press) is holding the button down.</summary>
    public bool IsPressed => pressCount > 0 && Interactable;

    /// <summary>The tint that applies now.</summary>
    public Color CurrentTint => !Interactable ? DisabledTint : IsPressed ? PressedTint : IsHighlighted ? HighlightedTint : NormalTint;

    /// <summary>Raised on a click: a pointer went down on the button and came up on it, while interactable.</summary>
    public event Action? Clicked;

    internal void PointerDown() => pressCount++;

    internal void PointerUp(bool inside)
    {
        pressCount = Math.Max(0, pressCount - 1);
        if (inside && Interactable)
        {
            Clicked?.Invoke();
        }
    }

    internal void PointerLost() => pressCount = Math.Max(0, pressCount - 1);
}
