using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Engine.Maths;
using Boostblade.Engine.UI;

namespace Boostblade.Game.hud;

/// <summary>
/// One pointer at the screen's edge towards a combatant out of sight: a dart in its team's colour on a dark rim,
/// so it reads over a bright sky as over dark ground; larger and on a white rim when it points at the player's
/// target.
/// </summary>
public sealed class OffScreenArrow : Component
{
    /// <summary>How much larger the target's pointer is drawn.</summary>
    public const float TARGET_SCALE = 1.3f;

    /// <summary>Colour of the rim of a pointer at any combatant but the target.</summary>
    public static readonly Color RIM_COLOR = new(0f, 0f, 0f, 0.7f);

    /// <summary>Colour of the rim of the target's pointer.</summary>
    public static readonly Color TARGET_RIM_COLOR = Color.White;

    /// <summary>The rim behind the dart.</summary>
    public Image imgMark = null!;

    /// <summary>The dart, tinted by team.</summary>
    public Image imgFill = null!;

    /// <summary>Whether the pointer shows the player's target.</summary>
    internal bool IsTarget { get; private set; }

    /// <summary>The pointer's colour.</summary>
    internal Color Color => imgFill.Color;

    /// <summary>The direction the dart points, degrees clockwise from the screen's right.</summary>
    internal float Angle => imgFill.Rotation;

    /// <summary>Where the pointer's centre is, window pixels.</summary>
    internal Vector2 Position => imgFill.RectTransform.ScreenPosition;

    /// <summary>Put the pointer at <paramref name="centre"/>, aiming at <paramref name="angle"/>.</summary>
    internal void Show(Vector2 centre, float angle, Color color, bool isTarget)
    {
        if (!GameObject.ActiveSelf)
        {
            GameObject.SetActive(true);
        }
        imgMark.RectTransform.ScreenPosition = centre;
        imgMark.Rotation = angle;
        imgFill.Rotation = angle;
        imgFill.Color = color;
        imgMark.Color = isTarget ? TARGET_RIM_COLOR : RIM_COLOR;
        IsTarget = isTarget;
        float scale = isTarget ? TARGET_SCALE : 1f;
        var size = new Vector3(scale, scale, 1f);
        // Written only when it changes: a write marks the pointer's transforms for a world update nobody reads.
        if (Transform.LocalScale != size)
        {
            Transform.LocalScale = size;
        }
    }

    /// <summary>Take the pointer off the screen.</summary>
    internal void Hide()
    {
        if (GameObject.ActiveSelf)
        {
            GameObject.SetActive(false);
        }
    }
}
