using System.Numerics;
using Boostblade.Engine.Core;

namespace Boostblade.Game.content;

/// <summary>
/// The combatant templates by the names stage files use. A robot template is the gameplay assembly (body,
/// parameters, locomotion), a shot point and the targeting component with its team; the player's pilot and
/// drop-in are added by the battle set-up, not here.
/// </summary>
public static class GameTemplates
{
    /// <summary>Name of the player's robot template.</summary>
    public const string PLAYER_ROBOT = "playerRobot";

    /// <summary>Name of the enemy robot template.</summary>
    public const string ENEMY_ROBOT = "enemyRobot";

    /// <summary>Name on the player's robot.</summary>
    public const string PLAYER_NAME = "Player";

    /// <summary>Name on an enemy robot whose stage gives it none.</summary>
    public const string ENEMY_NAME = "Enemy";

    /// <summary>Name of the shot point's object.</summary>
    public const string SHOT_POINT_NAME = "shotPoint";

    /// <summary>
    /// Height of the shot point above the feet: the middle of the chest, where shots, the camera, the target
    /// mark and the floating label aim.
    /// </summary>
    public const float SHOT_POINT_HEIGHT = 1.2f;

    /// <summary>The player's robot.</summary>
    public static readonly Template playerRobot = new(PLAYER_ROBOT, static s => BuildRobot(s, PLAYER_NAME, RobotTargeting.PLAYER_TEAM));

    /// <summary>An enemy robot.</summary>
    public static readonly Template enemyRobot = new(ENEMY_ROBOT, static s => BuildRobot(s, ENEMY_NAME, RobotTargeting.ENEMY_TEAM));

    private static readonly Dictionary<string, Template> ByName = new(StringComparer.Ordinal)
    {
        [PLAYER_ROBOT] = playerRobot,
        [ENEMY_ROBOT] = enemyRobot,
    };

    /// <summary>The template called <paramref name="name"/>, or null.</summary>
    public static Template? Find(string name) => ByName.GetValueOrDefault(name);

    private static GameObject BuildRobot(Scene scene, string characterName, int teamIdx)
    {
        var root = scene.CreateGameObject(characterName);
        var shotPoint = scene.CreateGameObject(SHOT_POINT_NAME, root.Transform);
        shotPoint.Transform.LocalPosition = new Vector3(0f, SHOT_POINT_HEIGHT, 0f);
        RobotAssembly.AddComponents(root, characterName);
        RobotTargeting.AddComponents(root, teamIdx, shotPoint.Transform);
        return root;
    }
}
