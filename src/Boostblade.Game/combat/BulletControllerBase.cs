using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Engine.Physics;
using Boostblade.Game.match;

namespace Boostblade.Game.combat;

/// <summary>
/// Base of every projectile: the rigid body it flies with and how it treats other projectiles. Hit detection
/// reads the kind and makes the projectile vanish; the subclass decides how it flies and how it ends.
/// </summary>
public abstract class BulletControllerBase : Component
{
    /// <summary>How a projectile treats other projectiles.</summary>
    public enum BULLET_KIND
    {
        /// <summary>Passes through other projectiles.</summary>
        MAGIC = 0,

        /// <summary>Vanishes on touching any projectile.</summary>
        WEAK = 1,
    }

    protected Rigidbody rb = null!;

    public BULLET_KIND bulletKindIdx = BULLET_KIND.MAGIC;

    private ArenaBounds? arenaBounds;
    private bool leftArena;

    /// <inheritdoc/>
    protected sealed override void Start()
    {
        FindRigidbody();
        // Run again at every spawn from a pool, so a reused projectile starts its flight inside as well.
        arenaBounds = ArenaBounds.Find(Scene);
        leftArena = false;
        MyStart();
    }

    /// <inheritdoc/>
    protected sealed override void Update()
    {
        // Projectiles pass the arena's invisible walls; past them there is nothing left to hit.
        if (!leftArena && arenaBounds.Exists() && !arenaBounds.Contains(Transform.Position))
        {
            leftArena = true;
            Vanish();
            return;
        }
        MyUpdate();
    }

    /// <summary>The subclass's creation step.</summary>
    protected abstract void MyStart();

    /// <summary>The subclass's frame step.</summary>
    protected abstract void MyUpdate();

    /// <summary>End the flight: hit detection calls it when the projectile touches something that is no combatant.</summary>
    public abstract void Vanish();

    /// <summary>The projectile's current velocity; hit detection pushes the struck combatant along it.</summary>
    public Vector3 GetVelocity() => rb.Exists() ? rb.Velocity : Vector3.Zero;

    /// <summary>Looks the body up; a launch needs it before the creation step has run.</summary>
    protected void FindRigidbody()
    {
        rb = GetComponent<Rigidbody>()
            ?? throw new InvalidOperationException($"projectile '{Name}' has no Rigidbody on its object");
    }
}
