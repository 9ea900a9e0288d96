using System.Numerics;
using Boostblade.Engine.Audio;
using Boostblade.Engine.Core;
using Boostblade.Engine.Maths;
using Boostblade.Engine.Rendering;
using Boostblade.Game.content.sounds;
using Boostblade.Game.content.stages;
using Boostblade.Game.content.templates;
using Boostblade.Game.effects;
using Boostblade.Game.frontend;
using Boostblade.Game.match;
using Boostblade.Game.pilots;
using Boostblade.Game.targeting;

namespace Boostblade.Game.content.scenes;

/// <summary>
/// Composes the battle scene: the registry, the sound manager, the match flow with its fade and music, the
/// casualty counts, the lock-on camera, a light, the interface layer and the end panels. The stage layout
/// itself is instantiated later by the match flow, from the stage files, once the player's robot exists.
/// </summary>
public static class StageScene
{
    /// <summary>The scene's name.</summary>
    public const string NAME = Util.STAGE_SCENE_NAME;

    /// <summary>
    /// Vertical field of view of the battle camera, degrees. From 3 above and 7 behind the shot point the
    /// player's feet lie about 32° below a level view, so the lens must be wider than 64° to keep them in frame
    /// with a little ground beneath them.
    /// </summary>
    public const float CAMERA_FIELD_OF_VIEW = 70f;

    /// <summary>Canvas order of the HUD.</summary>
    public const int HUD_SORT_ORDER = 0;

    /// <summary>Canvas order of the end panels, above the HUD.</summary>
    public const int PANEL_SORT_ORDER = 10;

    /// <summary>Canvas order of the screen fade, above everything.</summary>
    public const int FADE_SORT_ORDER = 20;

    /// <summary>The light's direction as Euler angles, degrees: a high sun from behind the player's start.</summary>
    public static readonly Vector3 LIGHT_EULER = new(50f, 30f, 0f);

    /// <summary>Where the camera waits before the set-up hands it the robot: behind and above the drop-in point.</summary>
    public static readonly Vector3 CAMERA_START = new(0f, 33f, -47f);

    /// <summary>The built-in stages, 1 to 6.</summary>
    public const int STAGE_COUNT = GeneralParam.LAST_STAGE_NUM;

    /// <summary>Build the battle for <see cref="GeneralParam.stageNum"/> from the built-in stages.</summary>
    public static void Build(Scene scene) => Build(scene, customStage: null);

    /// <summary>
    /// Build the battle; <paramref name="customStage"/>, when given, takes the place of stage 1 (the other stages
    /// stay the built-in ones, so the result panel's next button still leads on). An <paramref name="isExtraStage"/>
    /// custom stage is played beside the six instead: winning it saves no clear and leads to no next stage.
    /// </summary>
    public static void Build(Scene scene, StageFile? customStage, bool isExtraStage = false)
    {
        GameActions.Of(scene.Runtime);
        bool extra = isExtraStage && customStage != null && GeneralParam.stageNum == GeneralParam.FIRST_STAGE_NUM;
        var registry = scene.CreateGameObject("VsManager");
        registry.Tag = VsManager.TAG;
        var vsManager = registry.AddComponent<VsManager>();
        var effects = SceneEffectsAssembly.AddComponents(scene, registry);

        var sounds = SoundBank.Shared;
        sounds.FillSeManager(SeManagerAssembly.AddComponents(scene.CreateGameObject("SeManager")));

        var setupperObject = scene.CreateGameObject("GameSetupper");
        var fade = setupperObject.AddComponent<FadeInOutManager>();
        var music = setupperObject.AddComponent<AudioSource>();
        music.Clip = sounds.battleMusic;
        music.Loop = true;
        music.Bus = AudioBus.Music;
        fade.music = music;
        music.SpatialBlend = 0f;
        var setupper = setupperObject.AddComponent<GameSetupper>();
        setupper.playerPrefab = GameTemplates.playerRobot;
        setupper.vsManager = vsManager;
        setupper.stagePrefabArr = StageTemplates(customStage);
        setupper.isExtraStage = extra;

        vsManager.gameSetupper = setupper;
        setupper.deadEffectManager = effects.deadEffectManager;

        var cameraObject = scene.CreateGameObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.Position = CAMERA_START;
        cameraObject.AddComponent<Camera>().FieldOfView = CAMERA_FIELD_OF_VIEW;
        cameraObject.AddComponent<AudioListener>();
        var camera = cameraObject.AddComponent<VsCameraManager>();
        setupper.vsCameraManager = camera;

        var light = scene.CreateGameObject("Directional Light");
        light.Transform.Rotation = MathUtil.Euler(LIGHT_EULER.X, LIGHT_EULER.Y, LIGHT_EULER.Z);
        light.AddComponent<Light>();

        setupper.dummyTarget = scene.CreateGameObject("dummyTarget").Transform;

        var hudCanvas = UiParts.Canvas(scene, "HudCanvas", HUD_SORT_ORDER);
        BattleHudLayout.Build(scene, hudCanvas, setupper, vsManager, camera);

        var panelCanvas = UiParts.Canvas(scene, "PanelCanvas", PANEL_SORT_ORDER);
        var addresses = WebAddresses.LoadBeside(scene.Runtime.Settings, scene.Runtime.Log);
        setupper.resultPanelManager = BattlePanels.Build(scene, panelCanvas, fade, addresses, setupper, extra);

        var fadeCanvas = UiParts.Canvas(scene, "FadeCanvas", FADE_SORT_ORDER);
        fade.imgBlack = UiParts.FullScreenImage(scene, "imgBlack", fadeCanvas, Color.Black, catchesInput: true);

        music.Play();
    }

    private static Template[] StageTemplates(StageFile? customStage)
    {
        var builder = new StageBuilder(GameTemplates.Find);
        var stages = new Template[STAGE_COUNT];
        for (int i = 0; i < stages.Length; i++)
        {
            int stageNum = i + 1;
            // Built-in stages are read when instantiated, so a battle reads only the one it plays.
            stages[i] = new Template(StageFileLoader.EmbeddedFileName(stageNum), s => builder.Build(s, StageFileLoader.LoadEmbedded(stageNum)));
        }
        if (customStage != null)
        {
            stages[0] = builder.ToTemplate(customStage);
        }
        return stages;
    }
}
