using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Engine.Maths;
using Boostblade.Engine.UI;
using Boostblade.Game.combat;
using Boostblade.Game.targeting;

namespace Boostblade.Game.hud;

/// <summary>
/// One floating label: a combatant's name and hit-point bar, kept on the screen at the combatant's shot point.
/// It is parked far off the screen while that point is behind the camera or off the screen (the combatant's pointer
/// at the edge stands for it then, and a label would only crowd that edge), and always for the player's own robot.
/// </summary>
public sealed class DispCharacterInfoUnit : Component
{
    /// <summary>Where a hidden label is parked: the largest finite float in each coordinate, far off any screen.</summary>
    public static readonly Vector2 HIDDEN_POSITION = new(float.MaxValue, float.MaxValue);

    private TargetManager targetManager = null!;
    private VsParamHolder? vsParamHolder;
    private Transform viewPosTr = null!;

    /// <summary>The name.</summary>
    public Text txtName = null!;

    /// <summary>The hit-point bar.</summary>
    public Slider sldHp = null!;

    private RectTransform rectTransform = null!;
    private VsCameraManager vsCameraManager = null!;
    private VsCharacterBase? vsCharacterBase;

    // The designed colours, which a fade scales the opacity of.
    private Color nameColor;
    private Color nameOutlineColor;
    private Color hpFillColor;
    private Color hpBackgroundColor;
    private float alpha = 1f;

    // The hit points as the frame step read them: they go to the bar only once the label layout shows the label, so
    // that a label left out (most of a crowd's in view) touches neither its name nor its bar.
    private float hitPoint;

    // A parked label's rectangle is switched off, which leaves it and its parts out of the interface's layout: in a
    // crowd most labels are parked, and the layout would otherwise walk them every frame. It comes back on when the
    // label layout places the label. Kept here too, so a label that stays parked is told so without reaching its
    // rectangle.
    private bool laidOut = true;

    /// <summary>The labelled combatant.</summary>
    internal TargetManager LabelledTarget => targetManager;

    /// <summary>Whether the label was placed on the screen in its last frame step (not parked off it).</summary>
    internal bool IsShown { get; private set; }

    /// <summary>The point the label belongs to, in the world.</summary>
    internal Vector3 ViewPoint => viewPosTr.Position;

    /// <summary>The point the label belongs to on the screen, as its frame step placed it.</summary>
    internal Vector2 Anchor => rectTransform.ScreenPosition;

    /// <summary>The label's rectangle on the screen, window pixels.</summary>
    internal ScreenRect ScreenRect => rectTransform.GetScreenRect();

    /// <summary>The label's opacity, 1 as designed.</summary>
    internal float Alpha => alpha;

    /// <summary>Binds the label to the combatant of <paramref name="tm"/>, with a full bar.</summary>
    public void InitProcess(TargetManager tm, VsCameraManager vcm)
    {
        rectTransform = GetComponent<RectTransform>()
            ?? throw new InvalidOperationException($"label '{Name}' has no RectTransform");
        nameColor = txtName.Color;
        nameOutlineColor = txtName.OutlineColor;
        hpFillColor = sldHp.FillColor;
        hpBackgroundColor = sldHp.BackgroundColor;
        vsCameraManager = vcm;
        targetManager = tm;
        vsParamHolder = tm.GetComponent<VsParamHolder>();
        viewPosTr = tm.GetTargetShotPosTr();
        vsCharacterBase = tm.GetComponent<VsCharacterBase>();
        if (vsCharacterBase != null)
        {
            sldHp.MaxValue = vsCharacterBase.hitPoint;
            sldHp.Value = vsCharacterBase.hitPoint;
            txtName.Content = vsCharacterBase.characterName;
        }
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (!targetManager.IsPlayer() && IsInFrontOfCamera() && Scene.Rendering.MainCamera is { } camera)
        {
            var p = camera.WorldToScreenPoint(viewPosTr.Position);
            var anchor = rectTransform.PlaceAt(new Vector2(p.X, p.Y));
            var screen = Runtime.ScreenSize;
            if (!new ScreenRect(0f, 0f, screen.X, screen.Y).Contains(anchor))
            {
                Hide();
                return;
            }
            IsShown = true;
            if (vsParamHolder != null)
            {
                hitPoint = vsParamHolder.GetHitPoint();
            }
        }
        else if (IsShown || laidOut)
        {
            // A label parked already stays where it is: nothing of it needs writing again.
            Hide();
        }
    }

    /// <summary>Move the label, as its frame step placed it at <paramref name="from"/>, to <paramref name="to"/>, and show it.</summary>
    internal void MoveTo(ScreenRect from, ScreenRect to)
    {
        rectTransform.MoveBy(to.Min - from.Min);
        if (vsCharacterBase != null)
        {
            txtName.Content = vsCharacterBase.characterName;
        }
        if (vsParamHolder != null)
        {
            sldHp.Value = hitPoint;
        }
        LayOut(true);
    }

    /// <summary>Park the label off the screen for this frame: there is no room for it.</summary>
    internal void Hide()
    {
        rectTransform.ScreenPosition = HIDDEN_POSITION;
        IsShown = false;
        LayOut(false);
    }

    /// <summary>Draw the label at <paramref name="opacity"/> times its designed colours' opacity.</summary>
    internal void FadeTo(float opacity)
    {
        if (opacity == alpha)
        {
            return;
        }
        alpha = opacity;
        txtName.Color = nameColor with { A = nameColor.A * opacity };
        txtName.OutlineColor = nameOutlineColor with { A = nameOutlineColor.A * opacity };
        sldHp.FillColor = hpFillColor with { A = hpFillColor.A * opacity };
        sldHp.BackgroundColor = hpBackgroundColor with { A = hpBackgroundColor.A * opacity };
    }

    private void LayOut(bool show)
    {
        if (laidOut != show)
        {
            laidOut = show;
            rectTransform.Enabled = show;
        }
    }

    private bool IsInFrontOfCamera()
    {
        var cam = vsCameraManager.Transform;
        var d = MathUtil.SafeNormalize(viewPosTr.Position - cam.Position);
        return Vector3.Dot(cam.Forward, d) > 0f;
    }
}
