using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Engine.Maths;
using Boostblade.Engine.Platform;

namespace Boostblade.Engine.Particles;

/// <summary>
/// An emitter of billboard particles from a fixed-capacity pool: nothing is allocated per particle or per frame.
/// Particles are emitted by <see cref="Emit"/> at once, or while emitting by <see cref="RateOverTime"/> and
/// <see cref="RateOverDistance"/>; they then fly, fall by <see cref="GravityModifier"/>, change colour and size over
/// their lifetime and die. With world simulation (the default) particles already emitted stay where they were
/// emitted when the emitter moves. A full pool emits nothing more until particles die. Switching the object off
/// clears its particles. Distance emission counts the way moved since the last frame in which the emitter had live
/// particles or rates that could emit.
/// </summary>
public sealed class ParticleSystem : Component, IReusable
{
    /// <summary>The pool size unless set.</summary>
    public const int DefaultMaxParticles = 1000;

    // The pool is made at Awake, which for a template's emitter comes after the template has set the size, so
    // that no emission in play allocates; an emitter sized after Awake makes its pool again once.
    private ParticleMotion[] motions = [];
    private ParticleOrigin[] origins = [];
    private int maxParticles = DefaultMaxParticles;
    private int count;
    private double timeCredit;
    private double distanceCredit;
    private Vector3 lastPosition;
    private Vector3 stepPosition;
    private Quaternion stepRotation;
    private bool hasLastPosition;
    private float builtRateOverTime;
    private float builtRateOverDistance;
    private float rateOverTime;
    private float rateOverDistance;

    // The end look of the last step, which is what the live particles' sizes and colours were worked out with.
    private Color? steppedEndColor;
    private float steppedEndSizeScale = 1f;

    /// <summary>Particles emitted per second while emitting.</summary>
    public float RateOverTime
    {
        get => rateOverTime;
        set
        {
            rateOverTime = value;
            WakeIf(value > 0f);
        }
    }

    /// <summary>Particles emitted per unit the emitter moves while emitting.</summary>
    public float RateOverDistance
    {
        get => rateOverDistance;
        set
        {
            rateOverDistance = value;
            WakeIf(value > 0f);
        }
    }

    /// <summary>Seconds a particle lives (the low end when <see cref="StartLifetimeMax"/> is set).</summary>
    public float StartLifetime { get; set; } = 1f;

    /// <summary>When set, each particle lives a random time between <see cref="StartLifetime"/> and this.</summary>
    public float? StartLifetimeMax { get; set; }

    /// <summary>Initial speed, units per second (the low end when <see cref="StartSpeedMax"/> is set).</summary>
    public float StartSpeed { get; set; } = 1f;

    /// <summary>When set, each particle starts at a random speed between <see cref="StartSpeed"/> and this.</summary>
    public float? StartSpeedMax { get; set; }

    /// <summary>Initial size, units (the low end when <see cref="StartSizeMax"/> is set).</summary>
    public float StartSize { get; set; } = 0.2f;

    /// <summary>When set, each particle starts at a random size between <see cref="StartSize"/> and this.</summary>
    public float? StartSizeMax { get; set; }

    /// <summary>Initial colour (one end when <see cref="StartColorMax"/> is set).</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>When set, each particle starts at a random colour between <see cref="StartColor"/> and this.</summary>
    public Color? StartColorMax { get; set; }

    /// <summary>When set, a particle's colour goes from its start colour to this over its lifetime.</summary>
    public Color? EndColor { get; set; }

    /// <summary>A particle's size at the end of its life as a multiple of its start size (1: constant; 0: shrinks away).</summary>
    public float EndSizeScale { get; set; } = 1f;

    /// <summary>Multiple of the scene's gravity the particles fall by (0: they float).</summary>
    public float GravityModifier { get; set; }

    /// <summary>Where particles start and which way they fly.</summary>
    public ParticleShape Shape { get; set; } = ParticleShape.Point;

    /// <summary>Radius of the sphere, or of the cone's base disc, units.</summary>
    public float ShapeRadius { get; set; }

    /// <summary>Half-angle of the cone around the object's forward, degrees.</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>What particles move relative to once emitted.</summary>
    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.World;

    /// <summary>
    /// A random source of the emitter's own, or null to draw from the game's. An emitter that is only for show
    /// takes its own, so that emitting more or fewer of its particles never shifts the numbers the game draws.
    /// </summary>
    public RandomSource? OwnRandom { get; set; }

    /// <summary>Whether the rates emit; <see cref="Emit"/> works either way.</summary>
    public bool IsEmitting { get; private set; } = true;

    /// <summary>Capacity of the pool; changing it keeps as many live particles as fit.</summary>
    public int MaxParticles
    {
        get => maxParticles;
        set
        {
            if (value < 0)
            {
                throw new ArgumentOutOfRangeException(nameof(value), $"particle system '{Name}': MaxParticles must be zero or more, not {value}");
            }
            if (value == maxParticles)
            {
                return;
            }
            maxParticles = value;
            if (motions.Length == 0)
            {
                return;
            }
            count = Math.Min(count, value);
            motions = Resized(motions, value, count);
            origins = Resized(origins, value, count);
        }
    }

    /// <summary>Live particles.</summary>
    public int ParticleCount => count;

    /// <summary>The live particles, for drawing; valid until the next frame's particle step.</summary>
    public LiveParticles Particles => new(motions, origins, count, steppedEndColor, steppedEndSizeScale);

    /// <summary>Start emitting by the rates.</summary>
    public void Play()
    {
        WakeIf(!IsEmitting);
        IsEmitting = true;
    }

    /// <summary>Stop emitting by the rates; particles already emitted live out their lives.</summary>
    public void Stop() => IsEmitting = false;

    /// <summary>Remove every live particle at once.</summary>
    public void Clear() => count = 0;

    /// <summary>Emit <paramref name="count"/> particles now from the object's current position (as many as the pool has room for).</summary>
    public void Emit(int count)
    {
        var pos = Transform.Position;
        var rot = Transform.Rotation;
        for (int i = 0; i < count && this.count < maxParticles; i++)
        {
            Spawn(pos, rot);
        }
    }

    /// <summary>A reused emitter burns at the rates its template gave it, with nothing left over from its last flight.</summary>
    void IReusable.ResetForReuse()
    {
        RateOverTime = builtRateOverTime;
        RateOverDistance = builtRateOverDistance;
        IsEmitting = true;
        timeCredit = 0.0;
        distanceCredit = 0.0;
        count = 0;
        WakeIf(true);
    }

    /// <inheritdoc/>
    protected internal override void Awake()
    {
        // A template's Awake runs once the whole tree is built, so these are the designer's rates and size.
        MakePool();
        Scene.Particles.MakeRoom();
        builtRateOverTime = RateOverTime;
        builtRateOverDistance = RateOverDistance;
    }

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        hasLastPosition = false;
        Scene.Particles.Add(this);
    }

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        Clear();
        Scene.Particles.Remove(this);
    }

    /// <summary>Its place in the world's active list, or -1 while not in it.</summary>
    internal int ActiveSlot { get; set; } = -1;

    /// <summary>
    /// Whether it has work this frame: live particles to move, or rates that can emit. When it has, the processor is
    /// asked to start loading the emitter's pose and the first particles; when not, it need not be prepared again
    /// until it is woken.
    /// </summary>
    internal bool Prepare()
    {
        if (count == 0 && !(IsEmitting && (rateOverTime > 0f || rateOverDistance > 0f)))
        {
            // Nothing to move and nothing the rates can emit (a thruster at rest): its pose is not even worked out.
            // Distance emission then counts from the first frame it can emit again, as after being switched on.
            hasLastPosition = false;
            if (IsEmitting)
            {
                distanceCredit = 0.0;
            }
            return false;
        }
        FetchAhead();
        return true;
    }

    // Past the first two lines of particles the processor's own prefetching keeps up with the walk along the pool.
    private void FetchAhead()
    {
        CacheHint.Fetch(Transform, CacheHint.TransformLines);
        if (count > 0)
        {
            CacheHint.FetchElements(motions, 2);
        }
    }

    /// <summary>Work out the emitter's pose for <see cref="Step"/>, once <see cref="Prepare"/> found work.</summary>
    internal void TakePose()
    {
        var emitter = Transform;
        stepPosition = emitter.Position;
        stepRotation = emitter.Rotation;
    }

    /// <summary>
    /// Age and move the live particles by <paramref name="dt"/> under <paramref name="gravity"/>, retire the dead,
    /// then emit by the rates, from the pose <see cref="TakePose"/> worked out.
    /// </summary>
    internal void Step(float dt, Vector3 gravity)
    {
        var pos = stepPosition;
        var rot = stepRotation;
        if (dt > 0f)
        {
            Simulate(dt, gravity, pos, rot);
            if (IsEmitting)
            {
                EmitByRates(dt, pos, rot);
            }
        }
        lastPosition = pos;
        hasLastPosition = true;
    }

    // Asleep in the world means found idle with nothing changed since; whatever may end that wakes it.
    private void WakeIf(bool mayHaveWork)
    {
        if (mayHaveWork && ActiveSlot >= 0)
        {
            Scene.Particles.Wake(this);
        }
    }

    private void Simulate(float dt, Vector3 gravity, Vector3 pos, Quaternion rot)
    {
        var fall = gravity * GravityModifier * dt;
        bool local = SimulationSpace == ParticleSimulationSpace.Local;
        steppedEndColor = EndColor;
        steppedEndSizeScale = EndSizeScale;
        int i = 0;
        while (i < count)
        {
            ref var p = ref motions[i];
            float age = p.Age + dt;
            if (age >= p.Lifetime)
            {
                // The last live particle takes the dead one's slot, so the live ones stay packed at the front.
                count--;
                p = motions[count];
                origins[i] = origins[count];
                continue;
            }
            p.Age = age;
            p.Velocity += fall;
            if (local)
            {
                ref var o = ref origins[i];
                o.LocalPosition += p.Velocity * dt;
                p.Position = pos + Vector3.Transform(o.LocalPosition, rot);
            }
            else
            {
                p.Position += p.Velocity * dt;
            }
            i++;
        }
    }

    private void EmitByRates(float dt, Vector3 pos, Quaternion rot)
    {
        timeCredit += Math.Max(0f, RateOverTime) * (double)dt;
        int byTime = (int)timeCredit;
        timeCredit -= byTime;
        for (int i = 0; i < byTime && count < maxParticles; i++)
        {
            Spawn(pos, rot);
        }

        if (RateOverDistance <= 0f || !hasLastPosition)
        {
            distanceCredit = 0.0;
            return;
        }
        var from = lastPosition;
        distanceCredit += RateOverDistance * (double)Vector3.Distance(from, pos);
        int byDistance = (int)distanceCredit;
        distanceCredit -= byDistance;
        for (int i = 0; i < byDistance && count < maxParticles; i++)
        {
            // Spread along the way the emitter came this frame, so a fast emitter leaves an even trail.
            Spawn(Vector3.Lerp(from, pos, (i + 1f) / byDistance), rot);
        }
    }

    private RandomSource Draws => OwnRandom ?? Random;

    private void Spawn(Vector3 origin, Quaternion rot)
    {
        var random = Draws;
        Vector3 offset;
        Vector3 direction;
        switch (Shape)
        {
            case ParticleShape.Sphere:
                direction = RandomDirection();
                offset = direction * (ShapeRadius * MathF.Cbrt(random.Range(0f, 1f)));
                break;
            case ParticleShape.Cone:
                {
                    // Uniform over the cap of directions within the cone angle, about local +Z.
                    float cosMax = MathF.Cos(Math.Clamp(ConeAngle, 0f, 180f) * MathUtil.Deg2Rad);
                    float cos = random.Range(cosMax, 1f);
                    float sin = MathF.Sqrt(MathF.Max(0f, 1f - (cos * cos)));
                    float turn = random.Range(0f, MathF.Tau);
                    direction = new Vector3(sin * MathF.Cos(turn), sin * MathF.Sin(turn), cos);
                    float r = ShapeRadius * MathF.Sqrt(random.Range(0f, 1f));
                    float at = random.Range(0f, MathF.Tau);
                    offset = new Vector3(r * MathF.Cos(at), r * MathF.Sin(at), 0f);
                    break;
                }
            default:
                direction = RandomDirection();
                offset = Vector3.Zero;
                break;
        }
        float speed = Pick(StartSpeed, StartSpeedMax);
        if (motions.Length != maxParticles)
        {
            MakePool();
        }
        ref var p = ref motions[count];
        ref var o = ref origins[count];
        count++;
        WakeIf(count == 1);
        p.Age = 0f;
        p.Lifetime = MathF.Max(Pick(StartLifetime, StartLifetimeMax), float.Epsilon);
        o.StartSize = Pick(StartSize, StartSizeMax);
        o.StartColor = StartColorMax.HasValue ? Color.Lerp(StartColor, StartColorMax.Value, random.Range(0f, 1f)) : StartColor;
        if (SimulationSpace == ParticleSimulationSpace.Local)
        {
            // Local particles keep their offset from the emitter; the origin stands in for a point on its trail.
            var back = Quaternion.Conjugate(rot);
            o.LocalPosition = Vector3.Transform(origin - Transform.Position, back) + offset;
            p.Velocity = direction * speed;
            p.Position = Transform.Position + Vector3.Transform(o.LocalPosition, rot);
        }
        else
        {
            p.Position = origin + Vector3.Transform(offset, rot);
            p.Velocity = Vector3.Transform(direction, rot) * speed;
        }
    }

    private void MakePool()
    {
        motions = new ParticleMotion[maxParticles];
        origins = new ParticleOrigin[maxParticles];
    }

    private static T[] Resized<T>(T[] from, int length, int keep)
    {
        var next = new T[length];
        Array.Copy(from, next, keep);
        return next;
    }

    private float Pick(float low, float? high) => high.HasValue ? Draws.Range(low, high.Value) : low;

    private Vector3 RandomDirection()
    {
        float z = Draws.Range(-1f, 1f);
        float turn = Draws.Range(0f, MathF.Tau);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
        return new Vector3(r * MathF.Cos(turn), r * MathF.Sin(turn), z);
    }
}
