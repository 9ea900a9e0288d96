using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Engine.Maths;
using Boostblade.Engine.Rendering;
using Boostblade.Engine.UI;
using Boostblade.Game.frontend;
using Boostblade.Game.hud;
using Boostblade.Game.match;
using Boostblade.Game.targeting;

namespace Boostblade.Game.content.scenes;

/// <summary>
/// The battle's interface layer: the player's gauges and controls (hidden until "GO!"), the floating labels,
/// the target mark, the casualty counter and the start signal. Numbers are large, outlined and high in contrast.
/// </summary>
public static class BattleHudLayout
{
    /// <summary>Font size of the hit-point number.</summary>
    public const int HP_SIZE = 52;

    /// <summary>Font size of the small captions beside the gauges.</summary>
    public const int CAPTION_SIZE = 22;

    /// <summary>Font size of the shot stock number.</summary>
    public const int SHOT_SIZE = 40;

    /// <summary>Font size of the casualty counter.</summary>
    public const int COUNTER_SIZE = 48;

    /// <summary>Font size of the start signal.</summary>
    public const int READY_SIZE = 120;

    /// <summary>Font size of the controls hint of the first battle.</summary>
    public const int KEY_HINT_SIZE = 26;

    /// <summary>Font size of a label's name.</summary>
    public const int LABEL_NAME_SIZE = 22;

    /// <summary>The designed ready caption, shown until "GO!" replaces it.</summary>
    public const string READY_TEXT = "READY";

    /// <summary>Size of a floating label.</summary>
    public static readonly Vector2 LABEL_SIZE = new(180f, 44f);

    /// <summary>
    /// A label's pivot, as fractions of its size: centred across, and a label and a half above its point, so it
    /// floats over the combatant's head rather than on its chest.
    /// </summary>
    public static readonly Vector2 LABEL_PIVOT = new(0.5f, 1.5f);

    /// <summary>Side of the target mark at the centre of the view.</summary>
    public const float MARK_SIZE = 84f;

    /// <summary>Side of the target mark's ring texture, pixels.</summary>
    public const int MARK_TEXTURE_SIZE = 64;

    /// <summary>Inner radius of the ring as a fraction of its outer radius.</summary>
    public const float MARK_RING_INNER = 0.8f;

    /// <summary>Half the width of the ring's four gaps, as a fraction of the texture's side.</summary>
    public const float MARK_GAP = 0.06f;

    /// <summary>Width of the gauges.</summary>
    public const float GAUGE_WIDTH = 320f;

    /// <summary>Height of the gauges.</summary>
    public const float GAUGE_HEIGHT = 20f;

    /// <summary>The magana gauge's maximum: the robots' magana cap.</summary>
    public const float MAGANA_RANGE = 1000f;

    /// <summary>Fill of the magana gauge.</summary>
    public static readonly Color MAGANA_COLOR = new(0.35f, 0.8f, 1f);

    /// <summary>Fill of the shot stock gauge.</summary>
    public static readonly Color SHOT_COLOR = new(1f, 0.82f, 0.25f);

    /// <summary>Fill of a label's hit-point bar.</summary>
    public static readonly Color LABEL_HP_COLOR = new(1f, 0.3f, 0.25f);

    /// <summary>Colour of the casualty counter.</summary>
    public static readonly Color COUNTER_COLOR = new(1f, 0.95f, 0.8f);

    /// <summary>The floating label of one combatant.</summary>
    public static readonly Template characterInfoPrefab = new("characterInfo", BuildLabel);

    private static readonly Vector2 TopLeft = new(0f, 0f);
    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 Center = new(0.5f, 0.5f);
    private static readonly Vector2 Bottom = new(0.5f, 1f);

    /// <summary>
    /// Build the interface layer on <paramref name="canvas"/> and wire it into <paramref name="setupper"/>, the
    /// registry and the camera; returns the HUD component.
    /// </summary>
    public static DispInfoManager Build(Scene scene, GameObject canvas, GameSetupper setupper, VsManager vsManager, VsCameraManager camera)
    {
        // Drawn first, so the player's gauges and buttons stay on top of the labels.
        var labels = UiParts.Group(scene, "characterInfoParent", canvas, TopLeft, Vector2.Zero, Vector2.Zero);
        labels.GetComponent<RectTransform>()!.Stretch();

        var mark = UiParts.Group(scene, "targetMark", canvas, Center, Vector2.Zero, new Vector2(MARK_SIZE, MARK_SIZE)).AddComponent<Image>();
        mark.Texture = MarkTexture();
        mark.Color = camera.COLOR_MUTEKI;
        mark.RaycastTarget = false;
        mark.GameObject.SetActive(false);
        camera.imgTargetMark = mark;

        setupper.txtReachToGoalInfo = UiParts.Label(scene, "reachToGoalInfo", canvas, string.Empty, COUNTER_SIZE, COUNTER_COLOR, Top, new Vector2(0f, 12f), new Vector2(300f, 60f));

        var readyGo = UiParts.Group(scene, "parentReadyGo", canvas, Center, new Vector2(0f, -120f), new Vector2(720f, 160f));
        setupper.parentReadyGo = readyGo.Transform;
        setupper.txtReadyGo = UiParts.Label(scene, "txtReadyGo", readyGo, READY_TEXT, READY_SIZE, setupper.colorReady);

        BuildKeyHint(scene, canvas, setupper);

        var playerUi = UiParts.Group(scene, "playerUi", canvas, TopLeft, Vector2.Zero, Vector2.Zero);
        playerUi.GetComponent<RectTransform>()!.Stretch();
        setupper.playerUi = playerUi;
        var hud = canvas.AddComponent<DispInfoManager>();
        hud.infoUnitPrefab = characterInfoPrefab;
        hud.characterInfoParent = labels.Transform;

        UiParts.Label(scene, "hpCaption", playerUi, "HP", CAPTION_SIZE, Color.White, TopLeft, new Vector2(28f, 30f), new Vector2(60f, 30f), TextAlignment.Left);
        hud.txtHp = UiParts.Label(scene, "txtHp", playerUi, string.Empty, HP_SIZE, Color.White, TopLeft, new Vector2(80f, 10f), new Vector2(260f, 64f), TextAlignment.Left);
        UiParts.Label(scene, "maganaCaption", playerUi, "MAGANA", CAPTION_SIZE, MAGANA_COLOR, TopLeft, new Vector2(28f, 78f), new Vector2(120f, 24f), TextAlignment.Left);
        hud.sldMagana = UiParts.Gauge(scene, "sldMagana", playerUi, TopLeft, new Vector2(28f, 104f), new Vector2(GAUGE_WIDTH, GAUGE_HEIGHT), MAGANA_RANGE, MAGANA_COLOR);
        UiParts.Label(scene, "shotCaption", playerUi, "SHOT", CAPTION_SIZE, SHOT_COLOR, TopLeft, new Vector2(28f, 136f), new Vector2(90f, 24f), TextAlignment.Left);
        hud.txtShootRemain = UiParts.Label(scene, "txtShootRemain", playerUi, string.Empty, SHOT_SIZE, SHOT_COLOR, TopLeft, new Vector2(110f, 124f), new Vector2(80f, 48f), TextAlignment.Left);
        hud.sldShootRemain = UiParts.Gauge(scene, "sldShootRemain", playerUi, TopLeft, new Vector2(28f, 172f), new Vector2(GAUGE_WIDTH, GAUGE_HEIGHT), DispInfoManager.MAX_SHOT_CNT_REMAIN, SHOT_COLOR);
        hud.sldShootRemain.Value = 0f;

        OffScreenArrowLayout.Build(scene, playerUi, vsManager, hud);

        var touchControls = UiParts.Group(scene, "touchControls", playerUi, TopLeft, Vector2.Zero, Vector2.Zero);
        touchControls.GetComponent<RectTransform>()!.Stretch();
        touchControls.AddComponent<TouchControlsView>();
        var controls = PlayerControlsLayout.Build(scene, touchControls);
        setupper.joystick = controls.Joystick;
        setupper.boostBtn = controls.Boost;
        setupper.shootBtn = controls.Shoot;
        setupper.swordBtn = controls.Sword;
        setupper.targetBtn = controls.Target;

        setupper.dispInfoManager = hud;
        vsManager.dispInfoManager = hud;
        return hud;
    }

    // A white ring broken at the four points of the compass: tinted by the camera, it frames the target without
    // hiding it, as a filled mark would.
    // At the foot of the screen, between the corners the touch controls take once the battle starts.
    private static void BuildKeyHint(Scene scene, GameObject canvas, GameSetupper setupper)
    {
        var hint = UiParts.Label(scene, "keyHint", canvas, string.Empty, KEY_HINT_SIZE, COUNTER_COLOR, Bottom, new Vector2(0f, -40f), new Vector2(760f, 80f));
        var view = hint.GameObject.AddComponent<KeyHintView>();
        view.txtHint = hint;
        view.gameSetupper = setupper;
    }

    private static Texture2D MarkTexture()
    {
        var texture = new Texture2D(MARK_TEXTURE_SIZE, MARK_TEXTURE_SIZE, Color.Clear);
        float centre = (MARK_TEXTURE_SIZE - 1) * 0.5f;
        float outer = MARK_TEXTURE_SIZE * 0.5f;
        float inner = outer * MARK_RING_INNER;
        float gap = MARK_TEXTURE_SIZE * MARK_GAP;
        for (int y = 0; y < MARK_TEXTURE_SIZE; y++)
        {
            for (int x = 0; x < MARK_TEXTURE_SIZE; x++)
            {
                float dx = x - centre;
                float dy = y - centre;
                float r = MathF.Sqrt((dx * dx) + (dy * dy));
                if (r <= outer && r >= inner && MathF.Abs(dx) > gap && MathF.Abs(dy) > gap)
                {
                    texture.SetPixel(x, y, Color.White);
                }
            }
        }
        texture.Apply();
        return texture;
    }

    private static GameObject BuildLabel(Scene scene)
    {
        var root = scene.CreateGameObject("characterInfo");
        var rt = root.AddComponent<RectTransform>();
        rt.AnchorMin = TopLeft;
        rt.AnchorMax = TopLeft;
        rt.Pivot = LABEL_PIVOT;
        rt.SizeDelta = LABEL_SIZE;
        var unit = root.AddComponent<DispCharacterInfoUnit>();
        unit.txtName = UiParts.Label(scene, "txtName", root, string.Empty, LABEL_NAME_SIZE, Color.White, Top, Vector2.Zero, new Vector2(LABEL_SIZE.X, 28f));
        unit.sldHp = UiParts.Gauge(scene, "sldHp", root, Top, new Vector2(0f, 30f), new Vector2(LABEL_SIZE.X * 0.8f, 10f), 1f, LABEL_HP_COLOR);
        return root;
    }
}
