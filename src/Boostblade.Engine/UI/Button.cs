using Boostblade.Engine.Core;

namespace Boostblade.Engine.UI;

/// <summary>A clickable widget.</summary>
public sealed class Button : Component
{
    /// <summary>Whether clicks are accepted.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Raised on a click (pointer down then up inside the button).</summary>
    public event Action? Clicked;

    internal void RaiseClicked() => Clicked?.Invoke();
}
