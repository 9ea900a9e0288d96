using Boostblade.Game.targeting;

namespace Boostblade.Game.match;

/// <summary>
/// The player's figures of one fight, shown on the result panel: how long it took from "GO!" to its end, the
/// damage the player's hits did, the damage the player's robot took and how many of the player's hits did damage.
/// </summary>
public sealed class BattleStats
{
    /// <summary>Game-clock seconds from "GO!" to the end of the match.</summary>
    public float fightTime;

    /// <summary>Hit points the player's hits took from others.</summary>
    public float damageDealt;

    /// <summary>Hit points the player's robot lost.</summary>
    public float damageTaken;

    /// <summary>Hits by the player that did damage.</summary>
    public int hitsLanded;

    /// <summary>Count one hit that did <paramref name="damage"/>, struck by <paramref name="attacker"/> on <paramref name="struck"/>.</summary>
    public void CountHit(TargetManager? attacker, TargetManager? struck, float damage)
    {
        if (attacker != null && attacker.IsPlayer() && struck != attacker)
        {
            damageDealt += damage;
            hitsLanded++;
        }
        if (struck != null && struck.IsPlayer())
        {
            damageTaken += damage;
        }
    }
}
