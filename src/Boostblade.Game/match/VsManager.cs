using Boostblade.Engine.Core;
using Boostblade.Game.effects;
using Boostblade.Game.pilots;
using Boostblade.Game.targeting;

namespace Boostblade.Game.match;

/// <summary>
/// The battle's one registry of combatants, in order of registration. Target selection walks this order, so
/// it is the order in which the target button cycles through the enemies.
/// </summary>
public sealed class VsManager : Component
{
    /// <summary>The tag of the scene object carrying the registry.</summary>
    public const string TAG = "VsManager";

    /// <summary>Every registered combatant, in order of registration; references only, nothing owned.</summary>
    public List<TargetManager> targetList = new();

    /// <summary>The HUD that labels the combatants; the registry works without one.</summary>
    public IDispInfoManager? dispInfoManager;

    /// <summary>The match flow; the registry never reads it, hit detection reaches it through here.</summary>
    public GameSetupper? gameSetupper;

    /// <summary>Registers a combatant and lets everybody still without a target look again.</summary>
    public void AddTarget(TargetManager targetMng)
    {
        targetList.Add(targetMng);
        dispInfoManager?.AddCharacter(targetMng);
        GetComponent<ImpactEffects>()?.Prepare(targetMng.GameObject);
        // ChangeTarget only reads the list, so indexing it while the walk runs sees every entry once.
        for (int i = 0; i < targetList.Count; i++)
        {
            var tm = targetList[i];
            if (tm.IsTargetNull())
            {
                tm.ChangeTarget();
            }
        }
    }

    /// <summary>Takes a combatant out of the list and nothing else: no HUD update, no re-targeting.</summary>
    public void RemoveTarget(TargetManager tr)
    {
        targetList.Remove(tr);
    }

    /// <summary>The list itself, not a copy; callers only read it.</summary>
    public List<TargetManager> GetTargetList() => targetList;

    /// <summary>Removes a destroyed combatant and makes everybody who aimed at it choose again.</summary>
    public void RemoveFromTargetListAndForceChangeTarget(TargetManager t)
    {
        targetList.Remove(t);
        dispInfoManager?.RemoveCharacter(t);
        for (int i = 0; i < targetList.Count; i++)
        {
            targetList[i].CheckAndChangeTarget(t);
        }
    }

    /// <summary>Releases every registered tank; robots are switched on by their pilots and drop-ins instead.</summary>
    public void SearchTankAndSetIsInGame()
    {
        for (int i = 0; i < targetList.Count; i++)
        {
            var tank = targetList[i].GetComponent<SimpleTankManager>();
            if (tank != null)
            {
                tank.isInGame = true;
            }
        }
    }
}
