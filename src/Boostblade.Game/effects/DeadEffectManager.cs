using Boostblade.Engine.Core;

namespace Boostblade.Game.effects;

/// <summary>
/// The battle's casualty counts. The match flow compares them with its win and loss conditions every frame of
/// the game proper; the destruction sequence that ends a combatant adds to them when the combatant vanishes.
/// Counts only grow: a battle never revives anyone.
/// </summary>
public sealed class DeadEffectManager : Component
{
    /// <summary>Casualties that carried the player's controls.</summary>
    public int playerDeadCnt = 0;

    /// <summary>Every other casualty.</summary>
    public int enemyDeadCnt = 0;

    /// <summary>Casualties that carried the player's controls.</summary>
    public int GetPlayerDeadCnt() => playerDeadCnt;

    /// <summary>Every other casualty.</summary>
    public int GetEnemyDeadCnt() => enemyDeadCnt;
}
