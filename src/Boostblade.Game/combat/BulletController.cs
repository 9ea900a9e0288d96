using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Engine.Maths;
using Boostblade.Engine.Particles;

namespace Boostblade.Game.combat;

/// <summary>
/// The summoned gun's homing shot. It leaves straight at its target, steers towards it with a fixed correction
/// per second until it has flown past, then flies straight on; when it vanishes it stops and lets its particles
/// die out before it goes.
/// </summary>
public sealed class BulletController : BulletControllerBase, IReusable
{
    /// <summary>The flight phase.</summary>
    public enum ST
    {
        /// <summary>Not launched.</summary>
        WAIT = 0,

        /// <summary>Homing.</summary>
        FLY = 1,

        /// <summary>Past its target: no more homing.</summary>
        JUST_FLY = 2,

        /// <summary>Vanished, fading.</summary>
        STOP = 3,
    }

    /// <summary>Seconds a launched shot flies before it vanishes on its own.</summary>
    public const float FLY_TIME = 10f;

    /// <summary>Seconds a vanished shot stays so that its particles die out.</summary>
    public const float FADE_TIME = 2f;

    private ST state = ST.WAIT;
    private Transform? targetTr;

    /// <summary>Launch speed and length of the ideal velocity, metres per second.</summary>
    public float speed = 30f;

    /// <summary>Homing strength: the steering acceleration is speed × yudo.</summary>
    public float yudo = 0.5f;

    /// <summary>The shot's core effect.</summary>
    public ParticleSystem? psCore;

    /// <summary>Further effects (trails and the like), switched off with the core.</summary>
    public ParticleSystem[] otherPs = [];

    private float bulletEndTime = 0f;
    private float actionChangeTime = 0f;

    /// <summary>The flight phase, read from outside only to watch a shot.</summary>
    public ST State => state;

    /// <summary>
    /// Launch the shot from the gun of <paramref name="gunUserTr"/> straight at <paramref name="targetTr"/>
    /// (the target's shot point). Called in the frame the shot was instantiated, before its creation step.
    /// </summary>
    public void StartBulletToTarget(Transform gunUserTr, Transform? targetTr)
    {
        FindRigidbody();
        var sender = GetComponent<DamageSender>()
            ?? throw new InvalidOperationException($"homing shot '{Name}' has no DamageSender on its object");
        sender.InitDamageSender(gunUserTr);
        this.targetTr = targetTr;
        rb.Velocity = GetIdealVelocity();
        state = ST.FLY;
        bulletEndTime = Clock.Time + FLY_TIME;
    }

    /// <summary>A reused shot waits to be launched, as a fresh one does; its emitters reset themselves.</summary>
    void IReusable.ResetForReuse()
    {
        state = ST.WAIT;
        targetTr = null;
        bulletEndTime = 0f;
        actionChangeTime = 0f;
    }

    /// <inheritdoc/>
    public override void Vanish()
    {
        rb.Velocity = Vector3.Zero;
        SetEmissionZero(psCore);
        for (int i = 0; i < otherPs.Length; i++)
        {
            SetEmissionZero(otherPs[i]);
        }
        state = ST.STOP;
        actionChangeTime = Clock.Time + FADE_TIME;
    }

    /// <inheritdoc/>
    protected override void MyStart()
    {
    }

    /// <inheritdoc/>
    protected override void MyUpdate()
    {
        switch (state)
        {
            case ST.STOP:
                if (Clock.IsPast(actionChangeTime))
                {
                    Scene.Recycle(GameObject);
                }
                break;
            case ST.FLY:
                FlyProcess();
                LifetimeProcess();
                break;
            case ST.JUST_FLY:
                LifetimeProcess();
                break;
        }
    }

    private void FlyProcess()
    {
        var ideal = GetIdealVelocity();
        var v = rb.Velocity;
        if (Vector3.Dot(MathUtil.SafeNormalize(v), MathUtil.SafeNormalize(ideal)) < 0f)
        {
            // Past the target: turning round would only make the shot orbit it.
            state = ST.JUST_FLY;
            return;
        }
        rb.Velocity = v + (MathUtil.SafeNormalize(ideal - v) * (Clock.DeltaTime * speed * yudo));
    }

    private void LifetimeProcess()
    {
        if (Clock.IsPast(bulletEndTime))
        {
            Vanish();
        }
    }

    private Vector3 GetIdealVelocity()
    {
        if (!targetTr.Exists())
        {
            return rb.Velocity;
        }
        return MathUtil.SafeNormalize(targetTr.Position - Transform.Position) * speed;
    }

    // Particles already in the air live out their lifetime; only new ones stop.
    private static void SetEmissionZero(ParticleSystem? ps)
    {
        if (ps == null)
        {
            return;
        }
        ps.RateOverTime = 0f;
        ps.RateOverDistance = 0f;
    }
}
