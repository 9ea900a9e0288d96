/*
 * Assembles the stage-select screen in one call to Build: world, model and sounds first, then two
 * managers on a single object, then the canvas pieces, each wired to a manager as it is made. The
 * Build* helpers only create objects and return what the managers need; behaviour after that runs
 * through the Clicked handlers. Build order matters on the canvas, because a later piece draws
 * over an earlier one: buttons, option panel, settings panel, then the fade. Nothing is kept in
 * static state except layout constants, so each call builds a fresh screen.
 */
using System.Globalization;
using System.Numerics;
using Boostblade.Engine.Animation;
using Boostblade.Engine.Core;
using Boostblade.Engine.Maths;
using Boostblade.Engine.Rendering;
using Boostblade.Engine.UI;
using Boostblade.Game.content.sounds;
using Boostblade.Game.content.stages;
using Boostblade.Game.content.templates;
using Boostblade.Game.frontend;
using Boostblade.Game.pilots;

namespace Boostblade.Game.content.scenes;

/// <summary>
/// The stage-select screen: the robot turning slowly on a plinth at the left, the six stage buttons in two
/// columns at the right (each later stage locked until the one before it is cleared), the option button and
/// its panel with the privacy-policy button, and the screen fade over everything.
/// </summary>
public static class SelectStageScene
{
    /// <summary>Where the model stands: left of the camera's line of sight, so the buttons have the right half.</summary>
    public static readonly Vector3 MODEL_POSITION = new(-1.2f, 0f, 0f);

    // The model first shows its front turned a little towards the buttons.
    private const float ModelStartTurn = 160f;

    private const float PlinthRadius = 0.8f;
    private const float PlinthHeight = 0.2f;
    /// <summary>
    /// The last stage number serves as the count because numbering here starts at 1 (button i opens
    /// stage i + 1).
    /// </summary>
    private const int StageCount = GeneralParam.LAST_STAGE_NUM;
    private const int Columns = 2;
    private const float ScreenMargin = 40f;
    private const float ButtonGap = 20f;
    private const int TitleFontSize = 54;
    private const int StageFontSize = 36;
    private const int StageNameFontSize = 22;
    private const int MenuFontSize = 30;
    private const int HintFontSize = 22;

    private static readonly Vector2 StageButtonSize = new(330f, 124f);
    private static readonly Vector2 ThumbnailSize = new(106f, 106f);
    /// <summary>
    /// Equals the space left above and below the picture, (124 - 106) / 2 = 9, so the thumbnail has
    /// the same border on three sides.
    /// </summary>
    private const float ThumbnailInset = 9f;
    private static readonly Vector2 MenuButtonSize = new(220f, 96f);
    private static readonly Vector2 OptionPanelSize = new(620f, 520f);
    private static readonly Vector2 PrivacyButtonSize = new(420f, 104f);
    /// <summary>
    /// Camera and target share x = 0, so the view runs straight along z and the model at x = -1.2
    /// falls in the left half.
    /// </summary>
    private static readonly Vector3 CameraPosition = new(0f, 1.3f, -3.7f);
    private static readonly Vector3 CameraLookAt = new(0f, 1.05f, 0f);
    private static readonly Vector3 LightEuler = new(48f, -35f, 0f);
    private static readonly Color PlinthColor = new(0.28f, 0.31f, 0.38f);
    private static readonly Color FloorColor = new(0.2f, 0.23f, 0.29f);
    private static readonly Color DimColor = new(0f, 0f, 0f, 0.55f);
    private static readonly Color SkyTop = new(0.09f, 0.14f, 0.27f);
    private static readonly Color SkyBottom = new(0.36f, 0.42f, 0.55f);

    /// <summary>Build the screen into <paramref name="scene"/>.</summary>
    public static void Build(Scene scene)
    {
        var runtime = scene.Runtime;
        // Called for its effect on the runtime; the result is not needed here.
        GameActions.Of(runtime);
        var addresses = WebAddresses.LoadBeside(runtime.Settings, runtime.Log);
        BuildWorld(scene);
        var model = BuildModel(scene);
        SoundBank.Shared.FillSeManager(SeManagerAssembly.AddComponents(scene.CreateGameObject("SeManager")));

        var canvas = UiParts.Canvas(scene, "Canvas");
        // Both managers share this object. Their fields are filled in step by step below, so the
        // screen is complete only when Build returns.
        var managerObject = scene.CreateGameObject("SelectStageManager");
        var manager = managerObject.AddComponent<SelectStageManager>();
        var option = managerObject.AddComponent<OptionManager>();
        option.webAddresses = addresses;
        manager.anim = model;

        UiParts.Label(scene, "title", canvas, "SELECT STAGE", TitleFontSize, UiParts.TitleColor,
            new Vector2(1f, 0f), new Vector2(-ScreenMargin, ScreenMargin), new Vector2((StageButtonSize.X * Columns) + ButtonGap, 70f));
        // Index i of the array holds the button of stage i + 1; keep that order when changing the
        // grid.
        manager.btnArrStageSelect = BuildStageButtons(scene, canvas, manager);
        UiParts.Label(scene, "hint", canvas, "Clear a stage to open the next one.", HintFontSize, Color.White,
            new Vector2(1f, 1f), new Vector2(-ScreenMargin, -ScreenMargin), new Vector2((StageButtonSize.X * Columns) + ButtonGap, 40f));

        var optionButton = UiParts.Button(scene, "option", canvas, "OPTION", MenuFontSize, new Vector2(0f, 1f), new Vector2(ScreenMargin, -ScreenMargin), MenuButtonSize);
        optionButton.Clicked += option.OpenPanelOption;
        var settingsButton = UiParts.Button(scene, "settings", canvas, "SETTINGS", MenuFontSize, new Vector2(0f, 1f),
            new Vector2(ScreenMargin + MenuButtonSize.X + ButtonGap, -ScreenMargin), MenuButtonSize);
        var quitButton = UiParts.Button(scene, "quit", canvas, "QUIT", MenuFontSize, Vector2.Zero, new Vector2(ScreenMargin, ScreenMargin), MenuButtonSize);
        quitButton.Clicked += runtime.Display.Quit;
        // The panel's own SETTINGS button comes back through the out parameter, since the settings
        // panel it opens does not exist yet; its handler is attached once that is built.
        option.panelOption = BuildOptionPanel(scene, canvas, option, out var optionSettingsButton);
        // Built after the option panel, so that it opens over it.
        var settings = SettingsPanel.Build(scene, canvas);
        // Both SETTINGS buttons, the one on the screen and the one inside the option panel, open
        // the same panel.
        settingsButton.Clicked += settings.OpenPanelSettings;
        optionSettingsButton.Clicked += settings.OpenPanelSettings;

        // Built last, so that the fade covers the buttons and both panels too.
        var fadeManager = UiParts.ScreenFade(scene, canvas);
        manager.fadeInOutManager = fadeManager;
    }

    private static void BuildWorld(Scene scene)
    {
        var look = scene.Rendering;
        look.SkyTopColor = SkyTop;
        look.SkyBottomColor = SkyBottom;
        // Fog takes the lower sky colour, so the far floor fades into the horizon instead of
        // ending in a visible edge.
        look.FogColor = SkyBottom;

        MenuStage.Camera(scene, CameraPosition, CameraLookAt);
        MenuStage.KeyLight(scene, LightEuler);

        // The plinth's top is the model's floor; the room's floor lies below it, so the two never fight for a pixel.
        Solid(scene, "floor", Mesh.Plane(60f, 60f), FloorColor, new Vector3(0f, -PlinthHeight, 0f));
        // The mesh is centred on its position, so it is lowered by half its height: centre at y =
        // -0.1, top at 0 under the model's feet, bottom at -0.2 on the floor.
        Solid(scene, "plinth", Mesh.Cylinder(PlinthRadius, PlinthHeight, 32), PlinthColor, MODEL_POSITION - new Vector3(0f, PlinthHeight * 0.5f, 0f));
    }

    // The player's robot, at a hundredth of its animation speed so it idles while it turns.
    private static Animator BuildModel(Scene scene) => MenuStage.PlayerModel(scene, MODEL_POSITION, ModelStartTurn);

    /// <summary>
    /// Makes one single-coloured object; the position is where the mesh's own origin goes, so
    /// callers offset it for the mesh's height themselves.
    /// </summary>
    private static MeshRenderer Solid(Scene scene, string name, Mesh mesh, Color color, Vector3 position)
    {
        var o = scene.CreateGameObject(name);
        o.Transform.LocalPosition = position;
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material.SetColor(Util.COLOR_DIF, color);
        return renderer;
    }

    /// <summary>
    /// Fills a two-column grid row by row and gives each button its map, captions, lock line and
    /// view. The buttons' Clicked handlers go to the manager with the stage number.
    /// </summary>
    private static Button[] BuildStageButtons(Scene scene, GameObject canvas, SelectStageManager manager)
    {
        var buttons = new Button[StageCount];
        // Anchored to the middle of the right edge, 680 wide and 412 high. The height counts three
        // rows, which fits six stages in two columns; more stages would run out below the group
        // and need this 3 raised.
        var grid = UiParts.Group(scene, "stages", canvas, new Vector2(1f, 0.5f), new Vector2(-ScreenMargin, 0f),
            new Vector2((StageButtonSize.X * Columns) + ButtonGap, (StageButtonSize.Y * 3) + (ButtonGap * 2)));
        for (int i = 0; i < StageCount; i++)
        {
            // Declared inside the loop, so each click handler below captures its own number.
            // Capturing i instead would leave every handler with its final value.
            int stageNum = i + 1;
            // Column is the remainder and row the whole quotient, times a step of button plus gap
            // (350 by 144). For i = 3 that gives column 1, row 1, so the corner is at (350, 144).
            var corner = new Vector2(i % Columns, i / Columns) * (StageButtonSize + new Vector2(ButtonGap));
            // No caption is passed, because the button gets its own number and name labels below.
            var button = UiParts.Button(scene, string.Create(CultureInfo.InvariantCulture, $"stage{stageNum}"), grid, null, StageFontSize,
                Vector2.Zero, corner, StageButtonSize);
            var o = button.GameObject;
            // The map at the left; the captions share the rest.
            var thumbnail = UiParts.Group(scene, "thumbnail", o, new Vector2(0f, 0.5f), new Vector2(ThumbnailInset, 0f), ThumbnailSize).AddComponent<Image>();
            // Made ahead by SceneWarmUp.SelectStage for the same stages, so normally it is only
            // picked up here.
            thumbnail.Texture = StageThumbnail.ForBuiltIn(stageNum);
            // Lets a press on the picture reach the button under it.
            thumbnail.RaycastTarget = false;
            float captionLeft = ThumbnailInset + ThumbnailSize.X;
            // What remains right of the map: 330 - 115 = 215.
            float captionWidth = StageButtonSize.X - captionLeft;
            var number = UiParts.Label(scene, "number", o, string.Create(CultureInfo.InvariantCulture, $"STAGE {stageNum}"), StageFontSize, Color.White,
                Vector2.Zero, new Vector2(captionLeft, 14f), new Vector2(captionWidth, 48f));
            var name = UiParts.Label(scene, "name", o, StageFileLoader.LoadEmbedded(stageNum).Name, StageNameFontSize, Color.White,
                new Vector2(0f, 1f), new Vector2(captionLeft, -30f), new Vector2(captionWidth, 30f));
            // The three texts stack without overlapping in the button's 124 units: number from 14
            // to 62, name from 64 to 94, lock line from 94 to 118. The view receives the line's
            // object rather than its text.
            var lockLine = UiParts.Label(scene, "locked", o, "LOCKED", StageNameFontSize, StageButtonView.LOCKED_COLOR,
                new Vector2(0f, 1f), new Vector2(captionLeft, -6f), new Vector2(captionWidth, 24f)).GameObject;
            var view = o.AddComponent<StageButtonView>();
            view.thumbnail = thumbnail;
            view.button = button;
            view.captions = [number, name];
            view.lockLine = lockLine;
            // The keyboard and pad focus first shows on the first stage, not on QUIT in the corner.
            button.IsDefault = stageNum == GeneralParam.FIRST_STAGE_NUM;
            button.Clicked += () => manager.SelectStageBtnOcl(stageNum);
            buttons[i] = button;
        }
        return buttons;
    }

    /// <summary>
    /// Returns the dimmed root, not the inner panel, so that hiding it removes the dimming along
    /// with the contents.
    /// </summary>
    private static GameObject BuildOptionPanel(Scene scene, GameObject canvas, OptionManager option, out Button settings)
    {
        var (root, panel) = UiParts.DimmedPanel(scene, "panelOption", canvas, DimColor, OptionPanelSize);
        UiParts.Label(scene, "title", panel, "OPTION", TitleFontSize, UiParts.TitleColor, new Vector2(0.5f, 0f), new Vector2(0f, 28f), new Vector2(OptionPanelSize.X, 64f));
        var privacy = UiParts.Button(scene, "privacy", panel, "PRIVACY POLICY", MenuFontSize, new Vector2(0.5f, 0f), new Vector2(0f, 110f), PrivacyButtonSize);
        privacy.Clicked += option.OpenPrivacyPolicyOnWeb;
        // One button and a gap below PRIVACY POLICY: 110 + 104 + 20 = 234, ending at 338, clear of
        // CLOSE, which starts at 396 in the 520-high panel.
        settings = UiParts.Button(scene, "settings", panel, "SETTINGS", MenuFontSize, new Vector2(0.5f, 0f), new Vector2(0f, 110f + PrivacyButtonSize.Y + ButtonGap), PrivacyButtonSize);
        var close = UiParts.Button(scene, "close", panel, "CLOSE", MenuFontSize, new Vector2(0.5f, 1f), new Vector2(0f, -28f), MenuButtonSize);
        close.IsCancel = true;
        close.Clicked += option.ClosePanelOption;
        // Starts hidden; Build gives this root to the option manager, whose OpenPanelOption the
        // OPTION button calls.
        root.SetActive(false);
        return root;
    }
}
