using Boostblade.Engine.Core;
using Boostblade.Engine.Maths;
using Boostblade.Engine.UI;

namespace Boostblade.Game.frontend;

/// <summary>
/// The look of a stage button that follows whether it can be chosen: a locked stage dims its caption and its
/// picture and shows its lock line, so the player sees at once which stages are open.
/// </summary>
public sealed class StageButtonView : Component
{
    /// <summary>Caption colour of a locked stage.</summary>
    public static readonly Color LOCKED_COLOR = new(0.55f, 0.58f, 0.64f, 1f);

    /// <summary>The button whose state is shown.</summary>
    public Button button = null!;

    /// <summary>The captions dimmed while locked.</summary>
    public Text[] captions = [];

    /// <summary>Shown only while locked.</summary>
    public GameObject lockLine = null!;

    /// <summary>Tint of a locked stage's picture: there, but in shadow.</summary>
    public static readonly Color LOCKED_TINT = new(0.35f, 0.37f, 0.42f, 1f);

    /// <summary>The stage's picture, shaded while locked; none on a button without one.</summary>
    public Image? thumbnail;

    /// <summary>Colour of the captions while open.</summary>
    public Color openColor = Color.White;

    private bool shownOpen;
    private bool shownOnce;

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        bool open = button.Interactable;
        if (shownOnce && open == shownOpen)
        {
            return;
        }
        shownOnce = true;
        shownOpen = open;
        foreach (var caption in captions)
        {
            caption.Color = open ? openColor : LOCKED_COLOR;
        }
        lockLine.SetActive(!open);
        if (thumbnail != null)
        {
            thumbnail.Color = open ? Color.White : LOCKED_TINT;
        }
    }
}
