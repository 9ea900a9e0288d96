using Boostblade.Engine.Core;
using Boostblade.Game.targeting;

namespace Boostblade.Game.content.templates;

/// <summary>
/// The targeting part of a robot template. A robot that gets nothing more than this carries no pilot and
/// stands where it is placed; the player's pilot is added by the battle set-up.
/// </summary>
public static class RobotTargeting
{
    /// <summary>The team of the player's robot.</summary>
    public const int PLAYER_TEAM = 0;

    /// <summary>The team of every enemy: they are allies of one another, so they never aim at each other.</summary>
    public const int ENEMY_TEAM = 1;

    /// <summary>
    /// Adds the <see cref="TargetManager"/> with its team and shot point to <paramref name="root"/>. Call it
    /// while the template builds, so the values are set before the component registers in its creation step.
    /// </summary>
    public static TargetManager AddComponents(GameObject root, int teamIdx, Transform shotPoint)
    {
        var targetManager = root.AddComponent<TargetManager>();
        targetManager.teamIdx = teamIdx;
        targetManager.targetShotPosTr = shotPoint;
        return targetManager;
    }
}
