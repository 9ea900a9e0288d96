using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Game.targeting;

namespace Boostblade.Game.combat;

/// <summary>
/// Base of every combatant behaviour. Its creation step links the combatant's <see cref="VsParamHolder"/> and
/// fills its hit points before the subclass's own creation step runs.
/// </summary>
public abstract class VsCharacterBase : Component
{
    /// <summary>Logged when a combatant was placed without a name.</summary>
    public const string CHAR_NAME_NOT_SET_LOG = "!!CHAR_NAME_NOT_SET!!";

    /// <summary>The name a combatant placed without one shows.</summary>
    public const string CHAR_NAME_NOT_SET = "!!!NOT_SET!!!";

    /// <summary>The name on the combatant's floating label.</summary>
    public string characterName = string.Empty;

    /// <summary>Starting and maximum hit points.</summary>
    public float hitPoint = 1000f;

    protected internal VsParamHolder vsParamHolder = null!;

    /// <summary>Transform of the combatant aimed at, or null.</summary>
    protected internal Transform? targetTr;

    /// <summary>Shot point of the combatant aimed at, or null.</summary>
    protected internal Transform? targetShotPosTr;

    /// <summary>The combatant aimed at (not this combatant's own targeting), or null.</summary>
    protected internal TargetManager? targetManager;

    /// <inheritdoc/>
    protected sealed override void Start()
    {
        if (characterName.Length == 0)
        {
            Log.Info(CHAR_NAME_NOT_SET_LOG);
            characterName = CHAR_NAME_NOT_SET;
        }
        vsParamHolder = GetComponent<VsParamHolder>()
            ?? throw new InvalidOperationException($"combatant '{Name}' has no VsParamHolder on its object");
        vsParamHolder.SetHitPoint(hitPoint);
        MyStart();
    }

    /// <inheritdoc/>
    protected sealed override void Update() => MyUpdate();

    public VsParamHolder GetVsParamHolder() => vsParamHolder;

    public Transform? GetTargetTr() => targetTr;

    /// <summary>Takes over the transform and shot point of the combatant now aimed at; none clears both.</summary>
    public void SetTargetManager(TargetManager? tm)
    {
        targetManager = tm;
        if (!tm.Exists())
        {
            targetTr = null;
            targetShotPosTr = null;
            return;
        }
        targetTr = tm.Transform;
        targetShotPosTr = tm.targetShotPosTr;
    }

    /// <summary>The subclass's creation step.</summary>
    protected abstract void MyStart();

    /// <summary>The subclass's frame step.</summary>
    protected abstract void MyUpdate();

    /// <summary>The stagger of a hit that neither destroys nor knocks down; <paramref name="direction"/> is the push of the hit.</summary>
    public abstract void Damaged(Vector3 direction);

    /// <summary>The knock-down of a hit, also the first step of destruction; <paramref name="direction"/> is the push of the hit.</summary>
    public abstract void Down(Vector3 direction);
}
