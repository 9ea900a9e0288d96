using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Engine.Physics;
using Boostblade.Game.combat;

namespace Boostblade.Game.pilots;

/// <summary>
/// The tank: patrols back and forth along its facing, keeps its turret and gun on its target, fires a straight
/// shell every few seconds and answers hits with a hop-and-tilt or a high spinning toss, after which it returns
/// to exactly where it was hit. It stays idle until the match releases it.
/// </summary>
public sealed class SimpleTankManager : VsCharacterBase
{
    /// <summary>The tank's timed state.</summary>
    public enum ST
    {
        GO_FORWARD = 0,
        BEFORE_BACKWARD = 1,
        GO_BACKWARD = 2,
        BEFORE_FORWARD = 3,
        DAMAGED_1 = 4,
        DAMAGED_2 = 5,
        DOWN_START = 6,
        DOWN = 7,
        AFTER_DOWN = 8,
        RECOVER_FROM_DOWN = 9,
        READY_TO_ACT = 10,
    }

    /// <summary>The turret, turned about the vertical toward the target.</summary>
    public Transform tulletTr = null!;

    /// <summary>The gun on the turret, pitched toward the target.</summary>
    public Transform gunTr = null!;

    public ST state = ST.GO_FORWARD;

    /// <summary>The tank's body, found at creation.</summary>
    public Rigidbody rb = null!;

    public float actionChangeTime;
    public float bulletStartTime;

    /// <summary>The shell fired.</summary>
    public Template bulletPrefab = null!;

    /// <summary>The muzzle point shells start from.</summary>
    public Transform bulletStartPosTr = null!;

    public Vector3 posOnDamaged;
    public Vector3 rotOnDamaged;
    public Vector3 damageReactAxis;

    /// <summary>The tank acts only while set; the registry sets it at the start signal.</summary>
    public bool isInGame;

    /// <summary>Patrol speed, units per second.</summary>
    public float speed;

    /// <summary>Seconds of standstill between two runs.</summary>
    public float kochokuTimeSpan = 2f;

    /// <summary>Seconds of one run (every run but the first).</summary>
    public float moveTimeSpan = 4f;

    /// <inheritdoc/>
    protected override void MyStart()
    {
    }

    /// <inheritdoc/>
    protected override void MyUpdate()
    {
    }

    /// <summary>The stagger reaction to a hit that neither downs nor kills; <paramref name="direction"/> is its push.</summary>
    public void Damaged(Vector3 direction)
    {
    }

    /// <summary>The knock-down reaction, also the first step of destruction.</summary>
    public void Down(Vector3 direction)
    {
    }

    /// <summary>Whether the tank is on patrol (running or pausing).</summary>
    public bool IsActingFreely() => state <= ST.BEFORE_FORWARD;

    /// <summary>A spacing of shots, seconds.</summary>
    public float GetShotTimeSpan() => 0f;
}
