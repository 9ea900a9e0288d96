using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Engine.Particles;
using Boostblade.Game.pilots;

namespace Boostblade.Game.effects;

/// <summary>
/// The battle's explosions and casualty counts. The match flow compares the counts with its win and loss
/// conditions every frame of the game proper; a destruction sequence adds to them when its combatant vanishes,
/// and two seconds later this manager takes an enemy out of the battle. Counts only grow: a battle never
/// revives anyone.
/// </summary>
public sealed class DeadEffectManager : Component
{
    private const int DEAD_LIST_CAPACITY = 64;

    /// <summary>Particles of one explosion.</summary>
    public const int EXPLOSION_COUNT = 5;

    /// <summary>The explosion burst, emitted at this object's position.</summary>
    public ParticleSystem? psExplosion;

    /// <summary>Hidden combatants waiting for removal.</summary>
    public List<DeadEffectUnit> deadList = new();

    /// <summary>Casualties that carried the player's controls.</summary>
    public int playerDeadCnt = 0;

    /// <summary>Every other casualty.</summary>
    public int enemyDeadCnt = 0;

    /// <summary>Plays the explosion sound; found at creation, none in a scene without a sound manager.</summary>
    public SeManager? seManager;

    /// <summary>The debris, shock ring and flash of light that go with each explosion; none in a bare scene.</summary>
    public ImpactEffects? impactEffects;

    /// <inheritdoc/>
    protected override void Start()
    {
        // Room for a whole battle's casualties, so that a destruction in the fight does not grow the list.
        deadList.Capacity = Math.Max(deadList.Capacity, DEAD_LIST_CAPACITY);
        seManager = SeManager.FindSeManager(Scene);
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        // Backwards, so that removing an entry skips none.
        for (int i = deadList.Count - 1; i >= 0; i--)
        {
            var unit = deadList[i];
            if (!Clock.IsPast(unit.destroyTime))
            {
                continue;
            }
            deadList.RemoveAt(i);
            if (!unit.Exists())
            {
                continue;
            }
            if (IsPlayer(unit))
            {
                // The player's robot stays, hidden: enemies go on aiming at it and the loss stands.
                unit.GameObject.SetActive(false);
            }
            else
            {
                unit.RemoveFromTargetListAndForceChangeTarget();
                Scene.Destroy(unit.GameObject);
            }
        }
    }

    /// <summary>The explosion at <paramref name="pos"/>: a burst and its sound.</summary>
    public void ExplodeEffect(Vector3 pos)
    {
        Transform.Position = pos;
        psExplosion?.Emit(EXPLOSION_COUNT);
        impactEffects?.Explode(pos);
        seManager?.PlaySe(seManager.explode, pos);
    }

    /// <summary>List a hidden combatant for removal and count it.</summary>
    public void AddDeadList(DeadEffectUnit unit)
    {
        deadList.Add(unit);
        if (IsPlayer(unit))
        {
            playerDeadCnt++;
        }
        else
        {
            enemyDeadCnt++;
        }
    }

    /// <summary>Casualties that carried the player's controls.</summary>
    public int GetPlayerDeadCnt() => playerDeadCnt;

    /// <summary>Every other casualty.</summary>
    public int GetEnemyDeadCnt() => enemyDeadCnt;

    private static bool IsPlayer(DeadEffectUnit unit) => unit.GetComponent<PlayerInputManager>() != null;
}
