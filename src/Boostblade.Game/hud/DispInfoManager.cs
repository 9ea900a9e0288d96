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

    private VsCameraManager? vsCameraManager;
    private readonly List<TargetManager> targetList = new();

    private readonly LabelLayout layout = new();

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
    protected override void LateUpdate()
    {
        if (vsCameraManager == null)
        {
            return;
        }
        foreach (var unit in characterList.Values)
        {
            if (unit.Exists() && unit.GameObject.ActiveInHierarchy && unit.IsShown)
            {
                layout.Add(unit.Rect, unit.Depth);
            }
        }
        layout.Arrange(Runtime.ScreenSize, GaugesRect());
    }

    // The hit points, magana and shot gauges together: no label covers them.
    private ScreenRect GaugesRect()
    {
        var a = txtHp.GetComponent<RectTransform>()!.GetScreenRect();
        var b = sldShootRemain.GetComponent<RectTransform>()!.GetScreenRect();
        var c = sldMagana.GetComponent<RectTransform>()!.GetScreenRect();
        var min = Vector2.Min(a.Min, Vector2.Min(b.Min, c.Min));
        var max = Vector2.Max(a.Max, Vector2.Max(b.Max, c.Max));
        return new ScreenRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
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
