using Boostblade.Engine.Core;
using Boostblade.Game.combat;
using Boostblade.Game.effects;
using Boostblade.Game.frontend;
using Boostblade.Game.match;

namespace Boostblade.Game.targeting;

/// <summary>
/// A combatant's team, its shot point, whether others may choose it, and the enemy it aims at. Choosing walks
/// the registry's list onwards from the last entry examined, so repeated requests cycle through the enemies.
/// </summary>
public sealed class TargetManager : Component
{
    /// <summary>Logged each time a combatant without a shot point is aimed at.</summary>
    public const string NO_TARGET_SHOT_POS_TR_LOG = "NO_TARGET_SHOT_POS_TR";

    /// <summary>The lock-on camera; set on the player's robot only, which is what makes it the player.</summary>
    public VsCameraManager? vsCameraManager;

    /// <summary>The combatant's body, looked up lazily on the same object.</summary>
    public VsCharacterBase? vsCharacterBase;

    /// <summary>Cursor into the registry's list: the last entry examined.</summary>
    public int targetIdx = 0;

    /// <summary>The enemy aimed at, or null.</summary>
    public TargetManager? target;

    /// <summary>The registry, found at creation; null in a scene without one.</summary>
    public VsManager? vsManager;

    /// <summary>Team number; equal numbers are allies and never target each other.</summary>
    public int teamIdx;

    /// <summary>The point on this combatant at which shots, the camera, the mark and the label aim.</summary>
    public Transform? targetShotPosTr;

    /// <summary>Whether others may choose this combatant; cleared when it explodes.</summary>
    public bool canBeTargetted = true;

    /// <summary>Plays the target sound; null in a scene without a sound manager.</summary>
    public SeManager? seManager;

    protected override void Start()
    {
        seManager = SeManager.FindSeManager(Scene);
        vsManager = Util.GetVsManager(Scene);
        vsManager?.AddTarget(this);
        CheckCharacterMover();
    }

    /// <summary>Makes this combatant the player's and points the camera at its current target.</summary>
    public void SetVsCameraManager(VsCameraManager cam)
    {
        vsCameraManager = cam;
        cam.SetTarget(GetAimingTarget());
    }

    /// <summary>Finds the body on the same object if it is not known yet.</summary>
    public void CheckCharacterMover()
    {
        if (!vsCharacterBase.Exists())
        {
            vsCharacterBase = GetComponent<VsCharacterBase>();
        }
    }

    /// <summary>Moves on to the next registered enemy that may be targeted, or to none.</summary>
    public void ChangeTarget()
    {
        target = null;
        // Without a registry there is nobody to choose: the search below ends at once with none.
        var list = vsManager?.GetTargetList();
        int n = list?.Count ?? 0;
        TargetManager? candidate = null;
        int tries = 0;
        while (!IsAcceptable(candidate))
        {
            if (tries >= n)
            {
                candidate = null;
                break;
            }
            targetIdx++;
            if (targetIdx >= n)
            {
                targetIdx = 0;
            }
            candidate = list![targetIdx];
            tries++;
        }
        target = candidate;

        if (vsCameraManager.Exists())
        {
            vsCameraManager.SetTarget(target);
            if (target != null && seManager.Exists())
            {
                seManager.PlaySeSimply(seManager.target);
            }
        }

        CheckCharacterMover();
        if (vsCharacterBase.Exists())
        {
            vsCharacterBase.SetTargetManager(target);
        }
    }

    /// <summary>The shot point, or this combatant's own transform (with a log line) when none is set.</summary>
    public Transform GetTargetShotPosTr()
    {
        if (targetShotPosTr.Exists())
        {
            return targetShotPosTr;
        }
        Log.Info(NO_TARGET_SHOT_POS_TR_LOG);
        return Transform;
    }

    /// <summary>The enemy aimed at, or null (also when it has been destroyed).</summary>
    public TargetManager? GetAimingTarget() => target.Exists() ? target : null;

    public VsManager? GetVsManager() => vsManager;

    /// <summary>Chooses again if <paramref name="t"/> is the current target; otherwise keeps it.</summary>
    public void CheckAndChangeTarget(TargetManager t)
    {
        if (ReferenceEquals(target, t))
        {
            ChangeTarget();
        }
    }

    /// <summary>The body's parameters, or null for a combatant without a body.</summary>
    public VsParamHolder? GetVsParamHolder()
    {
        CheckCharacterMover();
        return vsCharacterBase.Exists() ? vsCharacterBase.GetVsParamHolder() : null;
    }

    public VsCharacterBase? GetVsCharacterBase()
    {
        CheckCharacterMover();
        return vsCharacterBase;
    }

    public bool IsPlayer() => vsCameraManager != null;

    public bool IsTargetNull() => !target.Exists();

    private bool IsAcceptable(TargetManager? candidate) =>
        candidate.Exists() && candidate.teamIdx != teamIdx && candidate.canBeTargetted;
}
