using Boostblade.Game.targeting;

namespace Boostblade.Game.match;

/// <summary>
/// What the registry needs of the HUD: a floating label per combatant that joins, and its removal when the
/// combatant leaves. The HUD lives above the registry, so the registry knows it only through this.
/// </summary>
public interface IDispInfoManager
{
    /// <summary>A combatant joined the battle; the HUD decides whether it gets a label.</summary>
    void AddCharacter(TargetManager targetManager);

    /// <summary>A combatant left the battle; its label goes.</summary>
    void RemoveCharacter(TargetManager targetManager);
}
