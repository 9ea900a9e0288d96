using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Engine.UI;
using Boostblade.Game.combat;
using Boostblade.Game.match;
using Boostblade.Game.pilots;
using Boostblade.Game.targeting;

namespace Boostblade.Game.hud;

/// <summary>
/// The player's gauges (hit points, shot stock, magana) and the floating labels over the other combatants. The
/// registry hands every combatant over as it registers; those that come before the match flow's set-up wait
/// for their labels until the set-up, because a label needs the camera.
/// </summary>
public sealed class DispInfoManager : Component, IDispInfoManager
{
    /// <summary>The shot stock gauge's maximum: the gun's cap on its stock.</summary>
    public const float MAX_SHOT_CNT_REMAIN = 8f;

    /// <summary>Room kept between a label and the screen's edge, reference units.</summary>
    public const float LABEL_EDGE_MARGIN = 6f;

    /// <summary>Room between two stacked labels, reference units.</summary>
    public const float LABEL_GAP = 4f;

    /// <summary>Room kept around the player's gauges, which no label or pointer may cover, reference units.</summary>
    public const float GAUGE_CLEARANCE = 8f;

    /// <summary>Distance from the camera up to which a label shows at full strength.</summary>
    public const float LABEL_FADE_NEAR = 60f;

    /// <summary>Distance from the camera from which a label shows at <see cref="LABEL_FAR_ALPHA"/>.</summary>
    public const float LABEL_FADE_FAR = 140f;

    /// <summary>Opacity of the labels of far combatants: they read as far, and the near ones stand out.</summary>
    public const float LABEL_FAR_ALPHA = 0.5f;

    private PlayerInputManager? playerInputManager;
    private VsParamHolder? vsParamHolder;
    private IShotStock? movingShotWeaponManager;

    /// <summary>The player's hit points.</summary>
    public Text txtHp = null!;

    /// <summary>The player's shot stock as a whole number.</summary>
    public Text txtShootRemain = null!;

    /// <summary>The player's shot stock gauge, 0 to 8.</summary>
    public Slider sldShootRemain = null!;

    /// <summary>The player's magana gauge; its range comes with the layout.</summary>
    public Slider sldMagana = null!;

    private readonly Dictionary<TargetManager, DispCharacterInfoUnit> characterList = new();

    /// <summary>The label template.</summary>
    public Template infoUnitPrefab = null!;

    /// <summary>The interface-layer parent of all labels.</summary>
    public Transform characterInfoParent = null!;

    /// <summary>The pointers towards combatants out of sight, given one for each labelled combatant but the player.</summary>
    public OffScreenArrowView? offScreenArrowView;

    private VsCameraManager? vsCameraManager;
    private readonly List<TargetManager> targetList = new();

    private readonly CharacterLabelLayout labelLayout = new();
    private readonly List<DispCharacterInfoUnit> laidOut = new();

    // The stock text is rebuilt only when the whole number it shows changes, so the frame step allocates nothing.
    private int shownShotCnt = -1;

    // Every number a gauge can show, from 0 to the player's full hit points, made when the gauges are bound.
    private NumberTexts numberTexts = new(0);

    /// <summary>The label of <paramref name="targetManager"/>, if it has one.</summary>
    internal DispCharacterInfoUnit? LabelOf(TargetManager targetManager) =>
        characterList.TryGetValue(targetManager, out var unit) ? unit : null;

    /// <summary>Binds the gauges to the player's robot and gives the early combatants their labels.</summary>
    public void InitProcess(PlayerInputManager playerInputManager, VsCameraManager vsCameraManager)
    {
        this.playerInputManager = playerInputManager;
        this.vsCameraManager = vsCameraManager;

        vsParamHolder = playerInputManager.GetComponent<VsParamHolder>()
            ?? throw new InvalidOperationException($"player '{playerInputManager.Name}' has no VsParamHolder");
        vsParamHolder.SetDispIntoManager(this);

        var body = playerInputManager.GetComponent<VsCharacterBase>()
            ?? throw new InvalidOperationException($"player '{playerInputManager.Name}' has no VsCharacterBase");
        vsParamHolder.SetHitPoint(body.hitPoint);
        numberTexts = new NumberTexts(Math.Max(Whole(body.hitPoint), (int)MAX_SHOT_CNT_REMAIN));
        RefreshHp();

        movingShotWeaponManager = playerInputManager.GetMovingShotWeaponManager();

        sldShootRemain.MaxValue = MAX_SHOT_CNT_REMAIN;

        // The list is kept: it is what was handed over before the set-up, and nothing reads it again.
        for (int i = 0; i < targetList.Count; i++)
        {
            AddCharacter(targetList[i]);
        }
    }

    /// <inheritdoc/>
    public void AddCharacter(TargetManager targetManager)
    {
        if (vsCameraManager == null)
        {
            targetList.Add(targetManager);
            return;
        }
        var label = Scene.Instantiate(infoUnitPrefab, characterInfoParent);
        var unit = label.GetComponent<DispCharacterInfoUnit>()
            ?? throw new InvalidOperationException($"label template '{infoUnitPrefab.Name}' builds no DispCharacterInfoUnit");
        unit.InitProcess(targetManager, vsCameraManager);
        characterList[targetManager] = unit;
        if (!targetManager.IsPlayer())
        {
            offScreenArrowView?.AddArrow();
        }
    }

    /// <inheritdoc/>
    public void RemoveCharacter(TargetManager targetManager)
    {
        if (!characterList.TryGetValue(targetManager, out var unit))
        {
            return;
        }
        // The entry stays: a combatant is removed once, and a stale key costs nothing.
        unit.GameObject.SetActive(false);
        Scene.Destroy(unit.GameObject);
    }

    // The number the gauge format shows: the nearest whole number, halves away from zero.
    private static int Whole(float value) => (int)MathF.Round(value, MidpointRounding.AwayFromZero);

    /// <summary>Shows the player's hit points, rounded to the nearest whole number.</summary>
    public void RefreshHp()
    {
        if (vsParamHolder == null)
        {
            return;
        }
        txtHp.Content = numberTexts.Of(Whole(vsParamHolder.GetHitPoint()));
    }

    /// <summary>Shows the gun's stock: the shots that can be fired now, and a gauge that fills while one refills.</summary>
    public void RefreshShotCntRemain()
    {
        if (movingShotWeaponManager == null)
        {
            return;
        }
        float c = movingShotWeaponManager.GetShotCntRemain();
        int whole = (int)MathF.Floor(c);
        if (whole != shownShotCnt)
        {
            shownShotCnt = whole;
            txtShootRemain.Content = numberTexts.Of(whole);
        }
        sldShootRemain.Value = c;
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        RefreshShotCntRemain();
        RefreshMagana();
    }

    /// <inheritdoc/>
    protected override void LateUpdate() => LayOutLabels();

    /// <summary>
    /// Where the player's gauges are on the screen, with room around them, window pixels: nothing floating over the
    /// battle may cover them.
    /// </summary>
    public ScreenRect GaugeBlock()
    {
        var a = txtHp.RectTransform.GetScreenRect();
        var b = sldMagana.RectTransform.GetScreenRect();
        var c = txtShootRemain.RectTransform.GetScreenRect();
        var d = sldShootRemain.RectTransform.GetScreenRect();
        var min = Vector2.Min(Vector2.Min(a.Min, b.Min), Vector2.Min(c.Min, d.Min));
        var max = Vector2.Max(Vector2.Max(a.Max, b.Max), Vector2.Max(c.Max, d.Max));
        float room = GAUGE_CLEARANCE * Canvas.ScaleFor(Runtime.ScreenSize);
        return new ScreenRect(min.X - room, min.Y - room, max.X - min.X + (2f * room), max.Y - min.Y + (2f * room));
    }

    /// <summary>After every label has followed its combatant: the labels on the screen are settled together, nearest first.</summary>
    internal void LayOutLabels()
    {
        if (vsCameraManager == null || Scene.Rendering.MainCamera is not { } camera)
        {
            return;
        }
        var screen = Runtime.ScreenSize;
        float scale = Canvas.ScaleFor(screen);
        labelLayout.Clear();
        laidOut.Clear();
        foreach (var pair in characterList)
        {
            var unit = pair.Value;
            // Parked first: most of a crowd's labels are, and that is told without touching their objects.
            if (!unit.IsShown || !unit.Exists() || !unit.GameObject.ActiveInHierarchy)
            {
                continue;
            }
            laidOut.Add(unit);
            labelLayout.Add(unit.ScreenRect, Vector3.Distance(camera.Transform.Position, unit.ViewPoint));
        }
        float margin = LABEL_EDGE_MARGIN * scale;
        var bounds = new ScreenRect(margin, margin, screen.X - (2f * margin), screen.Y - (2f * margin));
        labelLayout.Solve(bounds, GaugeBlock(), LABEL_GAP * scale);
        for (int i = 0; i < laidOut.Count; i++)
        {
            var unit = laidOut[i];
            // Only a label that shows is faded: one left out is drawn nowhere, and fades when it next shows.
            if (labelLayout.TryGetPlaced(i, out var rect))
            {
                float far = Math.Clamp((labelLayout.DistanceOf(i) - LABEL_FADE_NEAR) / (LABEL_FADE_FAR - LABEL_FADE_NEAR), 0f, 1f);
                unit.FadeTo(1f + ((LABEL_FAR_ALPHA - 1f) * far));
                unit.MoveTo(labelLayout.WantedOf(i), rect);
            }
            else
            {
                unit.Hide();
            }
        }
    }

    private void RefreshMagana()
    {
        if (vsParamHolder == null)
        {
            return;
        }
        sldMagana.Value = vsParamHolder.GetMagana();
    }
}
