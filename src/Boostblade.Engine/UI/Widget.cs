using Boostblade.Engine.Core;

namespace Boostblade.Engine.UI;

/// <summary>A UI element; it brings a <see cref="UI.RectTransform"/> to its object when there is none yet.</summary>
public abstract class Widget : Component
{
    private RectTransform? rectTransform;

    /// <summary>The rectangle this widget fills.</summary>
    public RectTransform RectTransform =>
        rectTransform ??= GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <inheritdoc/>
    protected internal override void Awake() => _ = RectTransform;
}
