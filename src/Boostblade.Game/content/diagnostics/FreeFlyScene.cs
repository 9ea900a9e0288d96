using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Engine.Maths;
using Boostblade.Engine.UI;
using Boostblade.Game.content.robot;
using Boostblade.Game.content.scenes;
using Boostblade.Game.content.stages;
using Boostblade.Game.content.templates;
using Boostblade.Game.targeting;

namespace Boostblade.Game.content.diagnostics;

/// <summary>
/// The diagnostic scene "FreeFly": the first stage's layout with its robots standing still as models in their
/// team colours, seen through the free-flying camera, to look around an arena from anywhere. Only the layout
/// and the robots' places are of interest here, so no battle runs and other combatants are left out.
/// </summary>
public static class FreeFlyScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = "FreeFly";

    /// <summary>The stage whose layout is shown.</summary>
    public const int STAGE_NUM = 1;

    /// <summary>Flying speed, units per second.</summary>
    public const float SPEED = 12f;

    /// <summary>Turn per pixel of mouse movement, degrees.</summary>
    public const float SENSITIVITY = 0.15f;

    private const int HelpFontSize = 20;

    private const string Help = "W A S D: fly   Space / Left Shift: up / down   mouse: turn";

    private static readonly Vector3 CameraAt = new(0f, 5f, -10f);
    private static readonly Vector3 CameraLooksAt = new(4f, 1.5f, 18f);
    private static readonly Vector2 HelpPosition = new(16f, 12f);
    private static readonly Vector2 HelpSize = new(900f, 30f);

    private static readonly Template PlayerStatue = Statue(GameTemplates.PLAYER_ROBOT, RobotColors.Player);
    private static readonly Template EnemyStatue = Statue(GameTemplates.ENEMY_ROBOT, RobotColors.Enemy);

    /// <summary>Build the scene into <paramref name="scene"/>.</summary>
    public static void Build(Scene scene)
    {
        var camera = DiagnosticKit.Camera(scene, CameraAt, CameraLooksAt);
        camera.FieldOfView = StageScene.CAMERA_FIELD_OF_VIEW;
        var flyer = camera.GameObject.AddComponent<CameraController>();
        flyer.speed = SPEED;
        flyer.xSensitivity = SENSITIVITY;
        flyer.ySensitivity = SENSITIVITY;
        DiagnosticKit.Sun(scene, StageScene.LIGHT_EULER);
        new StageBuilder(StatueOf).Build(scene, Layout(StageFileLoader.LoadEmbedded(STAGE_NUM)));
        var canvas = DiagnosticKit.Canvas(scene);
        var help = DiagnosticKit.Label(scene, "help", canvas.Transform, Vector2.Zero, HelpPosition, HelpSize, Help, HelpFontSize);
        help.Color = Color.White;
    }

    // The robots of the stage where they stand, without the designer values and the drop-in meant for components a
    // still model does not carry.
    private static StageFile Layout(StageFile stage)
    {
        var robots = new List<StageCombatant>();
        foreach (var c in stage.Combatants)
        {
            if (StatueOf(c.Template) != null)
            {
                robots.Add(c with { Fields = [], DropIn = null });
            }
        }
        return stage with { Combatants = robots };
    }

    private static Template? StatueOf(string templateName) => templateName switch
    {
        GameTemplates.PLAYER_ROBOT => PlayerStatue,
        GameTemplates.ENEMY_ROBOT => EnemyStatue,
        _ => null,
    };

    private static Template Statue(string name, RobotColors colors) => new(name, scene =>
    {
        var root = scene.CreateGameObject(name);
        RobotModel.Build(scene, root, colors);
        return root;
    });
}
