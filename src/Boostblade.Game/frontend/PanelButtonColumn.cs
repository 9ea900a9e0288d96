using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Engine.UI;

namespace Boostblade.Game.frontend;

/// <summary>
/// Stacks a panel's shown buttons top to bottom and fits the panel's height to them, so that a hidden button (the
/// lose panel's next stage) leaves no gap and no empty strip at the panel's foot.
/// </summary>
public sealed class PanelButtonColumn : Component
{
    /// <summary>The buttons in their order from the top.</summary>
    public GameObject[] buttons = [];

    /// <summary>Distance of the first button's top from the panel's top, reference pixels.</summary>
    public float firstY;

    /// <summary>Distance from one button's top to the next one's.</summary>
    public float step;

    /// <summary>Space below the last button.</summary>
    public float bottomMargin;

    /// <inheritdoc/>
    protected override void LateUpdate() => Arrange();

    /// <summary>Place the shown buttons and fit the panel to them.</summary>
    public void Arrange()
    {
        float y = firstY;
        float bottom = firstY;
        foreach (var button in buttons)
        {
            if (!button.ActiveSelf || button.GetComponent<RectTransform>() is not { } rt)
            {
                continue;
            }
            rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, y);
            bottom = y + rt.SizeDelta.Y;
            y += step;
        }
        var panel = GetComponent<RectTransform>();
        if (panel != null)
        {
            panel.SizeDelta = new Vector2(panel.SizeDelta.X, bottom + bottomMargin);
        }
    }
}
