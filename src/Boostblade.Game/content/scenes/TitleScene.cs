using System.Numerics;
using Boostblade.Engine.Animation;
using Boostblade.Engine.Audio;
using Boostblade.Engine.Core;
using Boostblade.Engine.Maths;
using Boostblade.Engine.Rendering;
using Boostblade.Engine.UI;
using Boostblade.Game.content.robot;
using Boostblade.Game.content.sounds;
using Boostblade.Game.content.stages;
using Boostblade.Game.content.templates;
using Boostblade.Game.frontend;
using Boostblade.Game.pilots;

namespace Boostblade.Game.content.scenes;

/// <summary>
/// The title screen: the game's name at the left over a dusk sky, the player's robot standing ready at the right
/// on a glowing ring, lit warm from in front with light columns behind it, the prompt to press pulsing at the
/// foot, the title music, and the screen fade over everything.
/// </summary>
public static class TitleScene
{
    /// <summary>The scene's name.</summary>
    public const string NAME = Util.TITLE_SCENE_NAME;

    /// <summary>The game's name, as the title shows it.</summary>
    public const string GAME_NAME = "Boostblade";

    /// <summary>The prompt.</summary>
    public const string PROMPT = "PRESS ANY KEY / START";

    /// <summary>Where the robot stands: right of the camera's line of sight, so the name has the left half.</summary>
    public static readonly Vector3 MODEL_POSITION = new(1.75f, 0f, 0f);

    // Facing the camera, turned a little towards the name.
    private const float ModelTurn = 200f;

    private const int NameFontSize = 132;
    private const int PromptFontSize = 40;
    private const float ScreenMargin = 70f;
    private const float RingRadius = 0.95f;
    private const float RingWidth = 0.07f;
    private const float RingHeight = 0.02f;
    private const float ColumnHeight = 14f;
    private const float ColumnRadius = 0.35f;
    internal const string FloorPattern = "grid";
    private const float FloorPatternSize = 2f;

    private static readonly Vector3 CameraPosition = new(0.35f, 1.0f, -3.9f);
    private static readonly Vector3 CameraLookAt = new(0.55f, 1.15f, 0f);
    private static readonly Vector3 LightEuler = new(32f, 28f, 0f);
    private static readonly Vector2 NameSize = new(760f, 160f);
    private static readonly Vector2 AccentSize = new(520f, 6f);
    private static readonly Vector2 PromptSize = new(760f, 60f);

    private static readonly Color NameColor = new(1f, 0.86f, 0.35f);
    private static readonly Color AccentColor = new(0.35f, 0.8f, 1f);
    private static readonly Color PromptColor = Color.White;
    private static readonly Color SkyTop = new(0.03f, 0.05f, 0.13f);
    private static readonly Color SkyBottom = new(0.5f, 0.3f, 0.34f);
    private static readonly Color FloorColor = new(0.2f, 0.22f, 0.3f);
    private static readonly Color Ambient = new(0.22f, 0.25f, 0.36f);
    private static readonly Color KeyLight = new(1f, 0.9f, 0.78f);
    private static readonly Color RingGlow = new(0.4f, 1.4f, 2.6f);
    private static readonly Color ColumnGlow = new(0.3f, 0.7f, 1.6f);
    private static readonly Color ColumnBase = new(0.15f, 0.3f, 0.5f);

    // The light columns behind the robot: x, z; far enough back to sit in the dusk.
    private static readonly Vector2[] Columns = [new(-14f, 30f), new(2.8f, 9f), new(5.5f, 15f), new(9f, 11f), new(12f, 24f), new(-6f, 34f)];

    /// <summary>Build the screen into <paramref name="scene"/>.</summary>
    public static void Build(Scene scene)
    {
        GameActions.Of(scene.Runtime);
        BuildWorld(scene);
        var model = BuildModel(scene);
        var sounds = SoundBank.Shared;
        sounds.FillSeManager(SeManagerAssembly.AddComponents(scene.CreateGameObject("SeManager")));

        var canvas = UiParts.Canvas(scene, "Canvas");
        var managerObject = scene.CreateGameObject("TitleManager");
        var manager = managerObject.AddComponent<TitleManager>();
        manager.anim = model;
        manager.animState = RobotAnimation.Ready;
        var music = managerObject.AddComponent<AudioSource>();
        music.Clip = sounds.titleMusic;
        music.Loop = true;
        music.Bus = AudioBus.Music;
        music.SpatialBlend = 0f;
        manager.music = music;

        var topLeft = Vector2.Zero;
        UiParts.Label(scene, "gameName", canvas, GAME_NAME, NameFontSize, NameColor, topLeft, new Vector2(ScreenMargin, ScreenMargin), NameSize, TextAlignment.Left)
            .OutlineWidth = 4f;
        var accent = UiParts.Group(scene, "accent", canvas, topLeft, new Vector2(ScreenMargin + 6f, ScreenMargin + NameSize.Y + 6f), AccentSize).AddComponent<Image>();
        accent.Color = AccentColor;
        accent.RaycastTarget = false;
        manager.txtPressAnyKey = UiParts.Label(scene, "pressAnyKey", canvas, PROMPT, PromptFontSize, PromptColor,
            new Vector2(0f, 1f), new Vector2(ScreenMargin, -ScreenMargin), PromptSize, TextAlignment.Left);

        var fadeManager = UiParts.ScreenFade(scene, canvas);
        fadeManager.music = music;
        manager.fadeInOutManager = fadeManager;
    }

    private static void BuildWorld(Scene scene)
    {
        var look = scene.Rendering;
        look.SkyTopColor = SkyTop;
        look.SkyBottomColor = SkyBottom;
        look.FogColor = SkyBottom;
        look.SkyGroundColor = FloorColor;
        look.AmbientColor = Ambient;
        look.FogStart = 12f;
        look.FogEnd = 60f;

        MenuStage.Camera(scene, CameraPosition, CameraLookAt);
        MenuStage.KeyLight(scene, LightEuler).Color = KeyLight;

        var floor = Solid(scene, "floor", Mesh.Plane(120f, 120f), FloorColor, Color.Black, Vector3.Zero);
        // A grid on the floor gives it depth, running off into the dusk.
        floor.Material.MainTexture = GroundPattern.Get(FloorPattern);
        floor.Material.WorldTiling = FloorPatternSize;
        // A glowing ring under the robot's feet: a lit disc with a floor-coloured one just inside it.
        Solid(scene, "ring", Mesh.Cylinder(RingRadius, RingHeight, 48), RingGlow, RingGlow, MODEL_POSITION + new Vector3(0f, RingHeight * 0.5f, 0f));
        Solid(scene, "ringInner", Mesh.Cylinder(RingRadius - RingWidth, RingHeight, 48), FloorColor, Color.Black, MODEL_POSITION + new Vector3(0f, RingHeight, 0f));
        for (int i = 0; i < Columns.Length; i++)
        {
            var at = new Vector3(Columns[i].X, ColumnHeight * 0.5f, Columns[i].Y);
            Solid(scene, "column", Mesh.Cylinder(ColumnRadius, ColumnHeight, 12), ColumnBase, ColumnGlow, at);
        }
    }

    // The player's robot, standing ready; the manager plays the pose once the scene runs.
    private static Animator BuildModel(Scene scene) => MenuStage.PlayerModel(scene, MODEL_POSITION, ModelTurn);

    private static MeshRenderer Solid(Scene scene, string name, Mesh mesh, Color color, Color emission, Vector3 position)
    {
        var o = scene.CreateGameObject(name);
        o.Transform.LocalPosition = position;
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material.SetColor(Material.ColorProperty, color);
        renderer.Material.SetColor(Material.EmissionColorProperty, emission);
        return renderer;
    }
}
