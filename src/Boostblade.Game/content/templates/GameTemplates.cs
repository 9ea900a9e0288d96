using Boostblade.Engine.Core;
using Boostblade.Game.content.robot;
using Boostblade.Game.content.tank;
using Boostblade.Game.effects;
using Boostblade.Game.pilots;

namespace Boostblade.Game.content.templates;

/// <summary>
/// The combatant templates by the names stage files use. A robot template is the visual model in its team's
/// colours, the gameplay assembly (body, parameters, locomotion, thruster effects on the model's mounts) and
/// the targeting component aiming at the model's shot point. An enemy robot carries its CPU pilot; the
/// player's pilot and drop-in are added by the battle set-up, not here. The tank is its model on the enemies'
/// team with its own behaviour as its pilot.
/// </summary>
public static class GameTemplates
{
    /// <summary>Name of the player's robot template.</summary>
    public const string PLAYER_ROBOT = "playerRobot";

    /// <summary>Name of the enemy robot template.</summary>
    public const string ENEMY_ROBOT = "enemyRobot";

    /// <summary>Name of the tank template.</summary>
    public const string TANK = "tank";

    /// <summary>Name on a tank whose stage gives it none.</summary>
    public const string TANK_NAME = "Tank";

    /// <summary>Name on the player's robot.</summary>
    public const string PLAYER_NAME = "Player";

    /// <summary>Name on an enemy robot whose stage gives it none.</summary>
    public const string ENEMY_NAME = "Enemy";

    /// <summary>The player's robot.</summary>
    public static readonly Template playerRobot = new(PLAYER_ROBOT, static s => BuildRobot(s, PLAYER_NAME, RobotTargeting.PLAYER_TEAM, RobotColors.Player, cpuPilot: false));

    /// <summary>An enemy robot.</summary>
    public static readonly Template enemyRobot = new(ENEMY_ROBOT, static s => BuildRobot(s, ENEMY_NAME, RobotTargeting.ENEMY_TEAM, RobotColors.Enemy, cpuPilot: true));

    /// <summary>A tank, painted like the enemy robots and on their team.</summary>
    public static readonly Template tank = new(TANK, static s => BuildTank(s, TANK_NAME, RobotTargeting.ENEMY_TEAM, RobotColors.Enemy));

    private static readonly Dictionary<string, Template> ByName = new(StringComparer.Ordinal)
    {
        [PLAYER_ROBOT] = playerRobot,
        [ENEMY_ROBOT] = enemyRobot,
        [TANK] = tank,
    };

    /// <summary>The template called <paramref name="name"/>, or null.</summary>
    public static Template? Find(string name) => ByName.GetValueOrDefault(name);

    private static GameObject BuildRobot(Scene scene, string characterName, int teamIdx, RobotColors colors, bool cpuPilot)
    {
        var root = scene.CreateGameObject(characterName);
        var rig = RobotModel.Build(scene, root, colors);
        var effects = RobotAssembly.AddBoostEffectManager(root, Unit(rig.DashThruster), Unit(rig.LeftThruster), Unit(rig.RightThruster));
        var mover = RobotAssembly.AddComponents(root, characterName, effects);
        SwordAssembly.AddSword(root, rig.Joint(RobotJoints.HandR), colors);
        GunAssembly.AddGun(root, rig.ShotPoint, colors, mover, ProjectileTemplates.homingShot);
        RobotTargeting.AddComponents(root, teamIdx, rig.ShotPoint);
        root.AddComponent<DeadEffectUnit>().autoRendererCollectFlg = true;
        if (cpuPilot)
        {
            root.AddComponent<CpuInputManager>();
            root.AddComponent<CpuAttacker>();
        }
        return root;
    }

    private static GameObject BuildTank(Scene scene, string characterName, int teamIdx, RobotColors colors)
    {
        var root = scene.CreateGameObject(characterName);
        var rig = TankModel.Build(scene, root, colors);
        TankAssembly.AddComponents(root, rig, characterName, ProjectileTemplates.tankShell);
        RobotTargeting.AddComponents(root, teamIdx, rig.ShotPoint);
        root.AddComponent<DeadEffectUnit>().autoRendererCollectFlg = true;
        return root;
    }

    private static BoostEffectUnitManager Unit(ThrusterEmitters t) =>
        RobotAssembly.AddBoostEffectUnit(t.Mount, t.li, t.li2, t.fl, t.fl2, t.magicCircle);
}
