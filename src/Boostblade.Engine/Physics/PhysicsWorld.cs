using System.Numerics;
using System.Runtime.InteropServices;
using Boostblade.Engine.Core;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Boostblade.Engine.Physics;

/// <summary>
/// The scene's rigid-body world. Each frame it is stepped by the scaled delta in equal sub-steps of at most
/// 1/60 s; after each sub-step transforms follow their bodies and trigger enters are raised in a fixed order.
/// Solid colliders are shapes in the physics library; triggers stay out of it (they must neither push nor be
/// pushed, and fast ones would flood its pair list) and are tested after each sub-step by the
/// <see cref="TriggerSweep"/>, against everything, swept along their travel.
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    /// <summary>Longest sub-step, seconds.</summary>
    public const float MaxSubStep = 1f / 60f;

    // A frame delta a rounding error above a whole number of sub-steps does not earn one more.
    private const float SubStepSlack = 1e-3f;

    private const int ListCapacity = 1024;

    // Part of a body's half-size it may move in one step without being swept.
    private const float CcdTravelFraction = 0.1f;

    // Poses closer than this count as unchanged when deciding whether a carried shape has to be rebuilt.
    private const float PoseTolerance = 1e-5f;

    // How far beyond a ray's own box shapes are looked for, units: far more than rounding puts a hit outside its shape's box.
    private const float NearbyMargin = 0.01f;

    private readonly World world;
    private readonly LayerMatrix layers = new();
    // Lists and sets start at the size of a crowded battle, so that the fight's busiest moment does not grow them.
    private readonly List<Rigidbody> bodies = new(ListCapacity);
    // Beside the bodies, in their order: what the pass after each step reads and writes of each.
    private readonly List<PulledBody> pulls = new(ListCapacity);
    private readonly List<Collider> ownBodies = new(ListCapacity);
    private readonly List<Collider> carriedChildren = new(ListCapacity);
    private readonly List<Collider> triggers = new(ListCapacity);
    private readonly List<Collider> pending = new(ListCapacity);
    private readonly List<Collider> rebuilds = new(ListCapacity);
    private readonly List<Collider> scratchColliders = new(ListCapacity);
    private readonly List<Collider> nearby = new(ListCapacity);
    private readonly List<Rigidbody> pendingBounds = new(ListCapacity);
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly DynamicTree.RayCastFilterPost rayPost;
    private readonly TriggerSweep sweep;
    private readonly SceneryTree scenery = new();
    private Vector3 gravity = new(0f, -9.81f, 0f);
    private int nextColliderId = 1;
    private int rayMask;
    private float subStep = MaxSubStep;
    // The length of the library's last step, which it keeps for sizing a swept body's bounds; a new world's is 0.1 s.
    private float lastStepDt = 0.1f;
    private bool disposed;

    internal PhysicsWorld(Scene scene)
    {
        Scene = scene;
        world = new World
        {
            SolveMode = SolveMode.Deterministic,
            Gravity = PhysicsConvert.ToJitter(gravity),
        };
        // Before the filter, which knows only the scene's own shapes.
        LibraryCapacity.Prepare(world);
        world.BroadPhaseFilter = new ContactFilter(layers, world);
        sweep = new TriggerSweep(scenery, layers);
        rayPre = RayAccepts;
        rayPost = RayHitAccepts;
    }

    /// <summary>The scene this world belongs to.</summary>
    public Scene Scene { get; }

    /// <summary>Gravity applied to bodies that use it, units/s².</summary>
    public Vector3 Gravity
    {
        get => gravity;
        set
        {
            PhysicsArgs.RequireFinite(value, nameof(Gravity));
            gravity = value;
            world.Gravity = PhysicsConvert.ToJitter(value);
        }
    }

    /// <summary>
    /// Bytes the physics library itself allocated since the world was made, in its steps and as shapes join and
    /// leave the bodies of the play. Its bookkeeping is grown to a crowded battle's size when the world is made
    /// (<see cref="LibraryCapacity"/>), so in play this stays put; past that size it grows again, as new groups of
    /// bodies meet. Allocation checks tell it apart from what the engine and the game allocate.
    /// </summary>
    public long LibraryAllocatedBytes { get; private set; }

    /// <summary>How many sub-steps the last frame's step took (0 when the clock stood still).</summary>
    public int LastSubStepCount { get; private set; }

    /// <summary>Told of every ray asked for (origin, direction, reach, layer mask), so a recording can cast the same ones.</summary>
    internal Action<Vector3, Vector3, float, int>? RayObserver { get; set; }

    /// <summary>
    /// The first collider hit by a ray from <paramref name="origin"/> along <paramref name="direction"/> within
    /// <paramref name="maxDistance"/>, ignoring triggers, colliders on layers outside <paramref name="layerMask"/>,
    /// and any collider the ray starts in. Poses are those of the last step, and so are the colliders: one switched
    /// on since then is met from the next step on. A ray changes nothing in the world.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, int layerMask = ~0)
    {
        RayObserver?.Invoke(origin, direction, maxDistance, layerMask);
        hit = default;
        float length = direction.Length();
        if (disposed || !(length > 0f) || !float.IsFinite(length) || !(maxDistance > 0f))
        {
            return false;
        }
        var dir = direction / length;
        rayMask = layerMask;
        var from = PhysicsConvert.ToJitter(origin);
        var along = PhysicsConvert.ToJitter(dir);
        float best = MathF.Min(maxDistance, float.MaxValue);
        Collider? struck = null;
        JVector struckNormal = JVector.Zero;
        if (!sweep.BoxesCurrent || !TryRayThroughNearby(in from, in along, best, out bool met, out var proxy, out var normal, out float lambda))
        {
            met = world.DynamicTree.RayCast(from, along, best, rayPre, rayPost, out proxy, out normal, out lambda);
        }
        if (met)
        {
            best = lambda;
            struck = ((IColliderShape)proxy!).Collider;
            struckNormal = normal;
        }
        // Colliders switched on since the last step are met where they stand, without being put into the world.
        for (int i = 0; i < pending.Count; i++)
        {
            var c = pending[i];
            if (c.IsTrigger || !InMask(rayMask, c))
            {
                continue;
            }
            var shape = c.ShapeFor(Vector3.Abs(c.Transform.LossyScale));
            var orientation = PhysicsConvert.ToJitter(c.Transform.Rotation);
            var position = PhysicsConvert.ToJitter(c.WorldCenter);
            if (NarrowPhase.RayCast(in shape, in orientation, in position, in from, in along, out float l, out var n) && l > 0f && l < best)
            {
                best = l;
                struck = c;
                struckNormal = n;
            }
        }
        if (struck == null)
        {
            return false;
        }
        hit = new RaycastHit(origin + dir * best, PhysicsConvert.ToNumerics(struckNormal), best, struck);
        return true;
    }

    /// <summary>
    /// The colliders whose shapes may meet <paramref name="box"/>, into <see cref="nearby"/>: the scenery whose boxes meet
    /// it and the solid movers whose boxes of the last trigger sweep do. Between a sweep and the next step these are all
    /// the shapes of the library's tree that can.
    /// </summary>
    private void GatherNearby(in JBoundingBox box)
    {
        nearby.Clear();
        var probe = new SceneryCollector(nearby);
        scenery.Query(ref probe, in box);
        sweep.CollectSolidsMeeting(in box, nearby);
    }

    /// <summary>
    /// The ray the library's tree would cast, worked out from the shapes near it alone: the scenery found in the scenery
    /// tree and the solid movers found in the trigger sweep's boxes, which between a sweep and the next step hold every
    /// shape the library holds, where it holds it. A crowd packs the library's tree with bodies every ray has to be
    /// steered past; here a ray meets only what is around it. Each shape is tested as the library tests it (its tree
    /// box, then the shape), so the nearest hit is the library's whenever it is plainly the nearest: when another hit
    /// comes as close, or the nearest shape's box is entered beyond another hit (the library might pass that box by),
    /// the answer is left to the library (returns false).
    /// </summary>
    private bool TryRayThroughNearby(in JVector from, in JVector along, float reach, out bool hit, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda)
    {
        hit = false;
        proxy = null;
        normal = JVector.Zero;
        lambda = 0f;
        var end = from + (along * reach);
        if (!float.IsFinite(end.X) || !float.IsFinite(end.Y) || !float.IsFinite(end.Z))
        {
            return false;
        }
        // A shape's box holds the shape to within rounding; the margin keeps a hit on its very edge among those looked at.
        var margin = new JVector(NearbyMargin);
        GatherNearby(new JBoundingBox(JVector.Min(from, end) - margin, JVector.Max(from, end) + margin));
        var nodes = world.DynamicTree.Nodes;
        float best = float.PositiveInfinity;
        float second = float.PositiveInfinity;
        float bestEnter = 0f;
        for (int i = 0; i < nearby.Count; i++)
        {
            var shape = nearby[i].Shape!;
            if (!RayAccepts(shape)
                || !nodes[((IDynamicTreeProxy)shape).NodePtr].ExpandedBox.RayIntersect(in from, in along, out float enter)
                || enter > reach
                || !shape.RayCast(in from, in along, out var n, out float l)
                || !(l < reach)
                || !(l > 0f))
            {
                continue;
            }
            if (l < best)
            {
                second = best;
                best = l;
                bestEnter = enter;
                proxy = shape;
                normal = n;
            }
            else if (l < second)
            {
                second = l;
            }
        }
        if (proxy == null)
        {
            return true;
        }
        if (!(best < second) || bestEnter > second)
        {
            proxy = null;
            normal = JVector.Zero;
            return false;
        }
        hit = true;
        lambda = best;
        return true;
    }

    /// <summary>
    /// The highest top of the bounds of the solid colliders on layers in <paramref name="layerMask"/> that meet
    /// <paramref name="box"/>, leaving out those carried by <paramref name="except"/> and those <paramref name="accept"/>
    /// (when given) turns down; negative infinity when there are none. No ray that stays inside the box strikes anything
    /// else higher than that, so a probe of many rays there can be spared when the answer is already known; a probe that
    /// counts only some colliders' hits looks at those alone. Poses and colliders as for <see cref="Raycast"/>.
    /// </summary>
    public float HighestTopIn(Bounds box, Rigidbody? except = null, int layerMask = ~0, Func<Collider, bool>? accept = null)
    {
        if (disposed)
        {
            return float.NegativeInfinity;
        }
        var query = new JBoundingBox(PhysicsConvert.ToJitter(box.Min), PhysicsConvert.ToJitter(box.Max));
        var probe = new SolidBoxProbe(layerMask, except, accept);
        if (sweep.BoxesCurrent)
        {
            // The library's tree hands over the shapes whose own boxes meet the query; so do these, from the shapes near it.
            GatherNearby(in query);
            for (int i = 0; i < nearby.Count; i++)
            {
                var c = nearby[i];
                var shapeBox = c.Shape!.WorldBoundingBox;
                if (!JBoundingBox.Disjoint(in shapeBox, in query))
                {
                    probe.Add(c, in shapeBox);
                }
            }
        }
        else
        {
            world.DynamicTree.Query(ref probe, in query);
        }
        float highest = probe.HighestTop;
        // Met where they stand, as rays meet them.
        for (int i = 0; i < pending.Count; i++)
        {
            var c = pending[i];
            if (!c.IsTrigger && InMask(layerMask, c) && (except == null || FindOwner(c) != except) && (accept == null || accept(c)))
            {
                var bounds = c.Bounds;
                if (Meet(bounds, box))
                {
                    highest = MathF.Max(highest, bounds.Max.Y);
                }
            }
        }
        return highest;
    }

    /// <summary>Whether colliders on layers <paramref name="a"/> and <paramref name="b"/> pass through each other (and never trigger).</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        RequireLayer(a, nameof(a));
        RequireLayer(b, nameof(b));
        layers.Set(a, b, !ignore);
    }

    /// <summary>Whether layers <paramref name="a"/> and <paramref name="b"/> are set to pass through each other.</summary>
    public bool GetIgnoreLayerCollision(int a, int b)
    {
        RequireLayer(a, nameof(a));
        RequireLayer(b, nameof(b));
        return !layers.Meet(a, b);
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        world.Dispose();
    }

    /// <summary>Advance by the frame's scaled delta: equal sub-steps of at most <see cref="MaxSubStep"/>, none for 0.</summary>
    internal void Step(float dt)
    {
        LastSubStepCount = 0;
        if (disposed || !(dt > 0f))
        {
            return;
        }
        // A window may step its first frame on another thread than the rest: each stepping thread is made ready.
        LibraryCapacity.PrepareThread();
        int count = Math.Max(1, (int)MathF.Ceiling(dt / MaxSubStep - SubStepSlack));
        float h = dt / count;
        if (h != subStep)
        {
            subStep = h;
            foreach (var rb in bodies)
            {
                ApplyDamping(rb);
            }
        }
        LastSubStepCount = count;
        for (int i = 0; i < count; i++)
        {
            // Creation steps due run first, so a contact never reaches a component before its creation step:
            // not one made in the frame's Update (a launched shot), nor one a contact handler made in the
            // sub-step before.
            Scene.RunStarts();
            sweep.WorldMoves();
            Flush();
            PushTransforms();
            SweepFastBodies(h);
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            world.Step(h, multiThread: false);
            lastStepDt = h;
            CountLibrary(allocatedBefore);
            PullTransforms();
            sweep.FindContacts(h);
            sweep.RaiseEnters();
        }
    }

    internal void Add(Collider c)
    {
        if (disposed || c.Pending || c.Shape != null)
        {
            return;
        }
        c.Pending = true;
        pending.Add(c);
    }

    internal void Remove(Collider c)
    {
        if (c.Pending)
        {
            c.Pending = false;
            pending.Remove(c);
        }
        else if (!disposed)
        {
            Detach(c);
        }
        // Coming back later is a new entry into every trigger it touches.
        c.PhysicsId = 0;
    }

    internal void Rebuild(Collider c)
    {
        if (disposed || c.Shape == null)
        {
            return;
        }
        Detach(c);
        Add(c);
    }

    internal void Add(Rigidbody rb)
    {
        if (disposed || rb.Body != null)
        {
            return;
        }
        var t = rb.Transform;
        var body = rb.ParkedBody ?? NewBody();
        rb.ParkedBody = null;
        body.Tag = rb;
        body.Position = PhysicsConvert.ToJitter(t.Position);
        body.Orientation = PhysicsConvert.ToJitter(t.Rotation);
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = rb.UseGravity;
        body.AllowedMotion = Rigidbody.MotionFor(rb.Constraints);
        body.SetMassInertia(rb.Mass);
        body.Velocity = PhysicsConvert.ToJitter(rb.StoredVelocity);
        body.AngularVelocity = PhysicsConvert.ToJitter(rb.StoredAngularVelocity);
        // A parked body may have fallen asleep on its own; a new one starts awake.
        body.SetActivationState(true);
        rb.Body = body;
        t.HasChanged = false;
        ApplyDamping(rb);
        bodies.Add(rb);
        pulls.Add(new PulledBody(rb, body));

        // Colliders already in the world below this body now belong to it.
        scratchColliders.Clear();
        rb.GameObject.GetComponentsInChildren(false, scratchColliders);
        foreach (var c in scratchColliders)
        {
            if (c.Shape != null && FindOwner(c) != c.Owner)
            {
                Rebuild(c);
            }
        }
    }

    internal void Remove(Rigidbody rb)
    {
        if (rb.Body == null || disposed)
        {
            return;
        }
        rb.StoreMotion();
        scratchColliders.Clear();
        scratchColliders.AddRange(rb.Colliders);
        foreach (var c in scratchColliders)
        {
            // They stay in the world, as static shapes or on a body further up, until they leave themselves.
            Rebuild(c);
        }
        // Parked rather than removed: a body switched off and on again (a pooled shot) is not built anew. Without
        // shapes and without motion it meets nothing. It is not sent to sleep: a sleep asked for now would still
        // be pending when the body is woken again, and would win.
        var body = rb.Body;
        body.EnableCcd = false;
        body.AffectedByGravity = false;
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        rb.ParkedBody = body;
        rb.Body = null;
        int index = bodies.IndexOf(rb);
        bodies.RemoveAt(index);
        pulls.RemoveAt(index);
    }

    /// <summary>The body's component is gone for good: its parked library body leaves the world.</summary>
    internal void Discard(Rigidbody rb)
    {
        Remove(rb);
        if (rb.ParkedBody != null && !disposed)
        {
            world.Remove(rb.ParkedBody);
        }
        rb.ParkedBody = null;
    }

    /// <summary>Book what this thread allocated since <paramref name="mark"/> to the library: the call in between was the library's.</summary>
    internal void CountLibrary(long mark) => LibraryAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - mark;

    /// <summary>Give the body the library's per-step damping that matches its per-second drags at the current sub-step.</summary>
    internal void ApplyDamping(Rigidbody rb)
    {
        if (rb.Body != null)
        {
            rb.Body.Damping = (Math.Clamp(rb.Drag * subStep, 0f, 1f), Math.Clamp(rb.AngularDrag * subStep, 0f, 1f));
        }
    }

    private static void RequireLayer(int layer, string name)
    {
        if ((uint)layer >= LayerMatrix.LayerCount)
        {
            throw new ArgumentOutOfRangeException(name, layer, $"A layer is a number from 0 to {LayerMatrix.LayerCount - 1}.");
        }
    }

    private static Rigidbody? FindOwner(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb != null && rb.Body != null)
            {
                return rb;
            }
        }
        return null;
    }

    private static bool SamePose(Vector3 a, Quaternion qa, Vector3 b, Quaternion qb) =>
        Vector3.DistanceSquared(a, b) <= PoseTolerance * PoseTolerance && MathF.Abs(Quaternion.Dot(qa, qb)) >= 1f - PoseTolerance;

    /// <summary>Pose of the collider's shape relative to its owner's body.</summary>
    private static void RelativePose(Collider c, Rigidbody owner, out Vector3 offset, out Quaternion rotation)
    {
        var ownerTransform = owner.Transform;
        var inverse = Quaternion.Conjugate(ownerTransform.Rotation);
        offset = Vector3.Transform(c.WorldCenter - ownerTransform.Position, inverse);
        rotation = Quaternion.Normalize(inverse * c.Transform.Rotation);
    }

    /// <summary>Give every collider waiting since its OnEnable its shape, in the order they arrived.</summary>
    private void Flush()
    {
        if (pending.Count == 0)
        {
            return;
        }
        for (int i = 0; i < pending.Count; i++)
        {
            var c = pending[i];
            c.Pending = false;
            Attach(c);
        }
        pending.Clear();
    }

    private void Attach(Collider c)
    {
        var owner = FindOwner(c);
        var t = c.Transform;
        var scale = Vector3.Abs(t.LossyScale);
        var shape = c.ShapeFor(scale);
        if (c.PhysicsId == 0)
        {
            c.PhysicsId = nextColliderId++;
        }
        c.Owner = owner;
        c.BuiltScale = scale;
        c.SweepThreshold = c.SmallestHalfExtent(scale);
        // Scenery is found by the triggers that reach it; only what moves or triggers is swept, once it has its shape.
        if (c.IsTrigger)
        {
            // Placed from its own transform at every test; the owner only lends its velocity for the sweep.
            c.Shape = shape;
            owner?.Colliders.Add(c);
            triggers.Add(c);
            sweep.Add(c);
            return;
        }
        if (owner != null)
        {
            CarryOnBody(c, owner, shape);
            sweep.Add(c);
            return;
        }

        var body = NewBody();
        body.Tag = c;
        body.Position = PhysicsConvert.ToJitter(c.WorldCenter);
        body.Orientation = PhysicsConvert.ToJitter(t.Rotation);
        body.AddShape(shape);
        body.MotionType = MotionType.Static;
        c.Shape = shape;
        c.HostBody = body;
        c.OwnsHostBody = true;
        ownBodies.Add(c);
        long mark = GC.GetAllocatedBytesForCurrentThread();
        scenery.Add(c);
        CountLibrary(mark);
    }

    private RigidBody NewBody()
    {
        var body = world.CreateRigidBody();
        LibraryCapacity.Reserve(body);
        return body;
    }

    private void CarryOnBody(Collider c, Rigidbody owner, RigidBodyShape primitive)
    {
        var body = owner.Body!;
        RelativePose(c, owner, out var offset, out var rotation);
        c.BuiltOffset = offset;
        c.BuiltRotation = rotation;
        var shape = SamePose(offset, rotation, Vector3.Zero, Quaternion.Identity)
            ? primitive
            : c.CarriedShapeFor(primitive, offset, rotation);
        long mark = GC.GetAllocatedBytesForCurrentThread();
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        body.SetMassInertia(owner.Mass);
        CountLibrary(mark);
        c.Shape = shape;
        c.HostBody = body;
        c.OwnsHostBody = false;
        owner.Colliders.Add(c);
        if (c.Transform != owner.Transform)
        {
            carriedChildren.Add(c);
        }
        owner.SolidShapeCount++;
        owner.RefreshContinuousCollision();
    }

    private void Detach(Collider c)
    {
        var shape = c.Shape;
        if (shape == null)
        {
            return;
        }
        var owner = c.Owner;
        var body = c.HostBody;
        sweep.Remove(c);
        if (body == null)
        {
            triggers.Remove(c);
        }
        else if (c.OwnsHostBody)
        {
            // Taken off first, so that the shape is free to be used again when the collider comes back.
            body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            world.Remove(body);
            ownBodies.Remove(c);
            scenery.Remove(c);
        }
        else if (owner != null)
        {
            long mark = GC.GetAllocatedBytesForCurrentThread();
            body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            body.SetMassInertia(owner.Mass);
            CountLibrary(mark);
            carriedChildren.Remove(c);
            owner.SolidShapeCount--;
        }
        owner?.Colliders.Remove(c);
        c.Shape = null;
        c.HostBody = null;
        c.Owner = null;
        // Once the collider is off the body: its points and size no longer count in how the body is swept.
        owner?.RefreshContinuousCollision();
    }

    /// <summary>
    /// The bounds of a swept body whose velocity was just set are made current before the next step, in one go however
    /// often it is set until then (<see cref="LibraryWrites"/>).
    /// </summary>
    internal void RefreshBoundsBeforeStep(Rigidbody rb)
    {
        if (!rb.BoundsPending)
        {
            rb.BoundsPending = true;
            pendingBounds.Add(rb);
        }
    }

    /// <summary>
    /// Transforms written by game code since the last step teleport their bodies and shapes, and swept bodies whose
    /// velocity was set since then get their bounds made current.
    /// </summary>
    private void PushTransforms()
    {
        foreach (var rb in pendingBounds)
        {
            rb.BoundsPending = false;
            if (rb.Body != null)
            {
                long mark = GC.GetAllocatedBytesForCurrentThread();
                LibraryWrites.Refresh(world.DynamicTree, rb.Body, lastStepDt);
                CountLibrary(mark);
            }
        }
        pendingBounds.Clear();
        foreach (var rb in bodies)
        {
            var t = rb.Transform;
            if (t.HasChanged)
            {
                long mark = GC.GetAllocatedBytesForCurrentThread();
                LibraryWrites.Place(world.DynamicTree, rb.Body!, PhysicsConvert.ToJitter(t.Position), PhysicsConvert.ToJitter(t.Rotation), lastStepDt);
                CountLibrary(mark);
                t.HasChanged = false;
            }
        }
        foreach (var c in ownBodies)
        {
            var t = c.Transform;
            if (!t.HasChanged)
            {
                continue;
            }
            if (Vector3.Abs(t.LossyScale) != c.BuiltScale)
            {
                rebuilds.Add(c);
                continue;
            }
            var body = c.HostBody!;
            long mark = GC.GetAllocatedBytesForCurrentThread();
            body.Position = PhysicsConvert.ToJitter(c.WorldCenter);
            body.Orientation = PhysicsConvert.ToJitter(t.Rotation);
            scenery.Moved(c);
            CountLibrary(mark);
        }
        foreach (var c in triggers)
        {
            if (Vector3.Abs(c.Transform.LossyScale) != c.BuiltScale)
            {
                rebuilds.Add(c);
            }
        }
        foreach (var c in carriedChildren)
        {
            var t = c.Transform;
            if (!t.HasChanged)
            {
                continue;
            }
            RelativePose(c, c.Owner!, out var offset, out var rotation);
            if (!SamePose(offset, rotation, c.BuiltOffset, c.BuiltRotation) || Vector3.Abs(t.LossyScale) != c.BuiltScale)
            {
                rebuilds.Add(c);
            }
        }
        // Cleared only now: one transform can carry several colliders.
        foreach (var c in ownBodies)
        {
            c.Transform.HasChanged = false;
        }
        foreach (var c in carriedChildren)
        {
            c.Transform.HasChanged = false;
        }
        if (rebuilds.Count > 0)
        {
            foreach (var c in rebuilds)
            {
                Detach(c);
                Attach(c);
            }
            rebuilds.Clear();
        }
    }

    /// <summary>
    /// The library's continuous collision only for the bodies that would move more than a tenth of their
    /// half-size in this step, and only while scenery they do not touch yet lies in their path; the sweeps then look
    /// at the scenery alone (<see cref="CcdDiscovery"/>). A slow body cannot pass anything, and bodies that meet each
    /// other are pushed apart by their contacts. Sweeping every body, against every body, costs more than the rest of
    /// the step at a crowd's size. A spin counts by how far it moves the shapes, so a robot turning about its own
    /// upright capsule moves nothing.
    /// </summary>
    private void SweepFastBodies(float h)
    {
        bool anyKinematic = false;
        foreach (var rb in bodies)
        {
            if (rb.IsKinematic && rb.SolidShapeCount > 0)
            {
                anyKinematic = true;
                break;
            }
        }
        foreach (var rb in bodies)
        {
            if (!rb.CcdAllowed)
            {
                continue;
            }
            var body = rb.Body!;
            var move = body.Velocity * h;
            float swing = 0f;
            var w = body.AngularVelocity;
            float spin = w.Length();
            if (spin > 0f)
            {
                var axis = JVector.ConjugatedTransform(w * (1f / spin), body.Orientation);
                swing = rb.CcdSwing(in axis) * spin * h;
            }
            bool sweep = move.Length() + swing > rb.CcdSize * CcdTravelFraction && SceneryInPath(rb, body, in move, swing, anyKinematic);
            if (body.EnableCcd != sweep)
            {
                long mark = GC.GetAllocatedBytesForCurrentThread();
                body.EnableCcd = sweep;
                CountLibrary(mark);
            }
        }
    }

    /// <summary>
    /// Whether scenery the body does not touch yet lies in its path: the box its shapes cover from where they stand to
    /// where <paramref name="move"/> takes them, grown by how far <paramref name="swing"/> turns them. A body moving
    /// along or away from the floor under it does not reach the floor. Static scenery is looked for in the scenery tree,
    /// past none of the other bodies; only while a kinematic body (scenery that moves) is in the world does the search go
    /// through the library's tree, which holds it.
    /// </summary>
    private bool SceneryInPath(Rigidbody rb, RigidBody body, in JVector move, float swing, bool anyKinematic)
    {
        var position = body.Position;
        var orientation = body.Orientation;
        var grow = new JVector(swing);
        foreach (var c in rb.Colliders)
        {
            if (c.IsTrigger || c.Shape == null)
            {
                continue;
            }
            c.Shape.CalculateBoundingBox(in orientation, in position, out var current);
            var path = new JBoundingBox(JVector.Min(current.Min, current.Min + move) - grow, JVector.Max(current.Max, current.Max + move) + grow);
            var probe = new SceneryProbe(layers, rb, c.GameObject.Layer, current);
            if (anyKinematic)
            {
                world.DynamicTree.Query(ref probe, in path);
            }
            else
            {
                scenery.Query(ref probe, in path);
            }
            if (probe.Found)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>After a step every awake body's transform follows it.</summary>
    private void PullTransforms()
    {
        var span = CollectionsMarshal.AsSpan(pulls);
        for (int i = 0; i < span.Length; i++)
        {
            ref readonly var pull = ref span[i];
            ref var data = ref pull.Data.Data;
            if (!data.IsActive)
            {
                continue;
            }
            float max = pull.MaxAngularVelocity;
            var w = data.AngularVelocity;
            if (w.LengthSquared() > max * max)
            {
                pull.Body.AngularVelocity = w * (max / w.Length());
            }
            var t = pull.Transform;
            // Read afresh: a write through the body may have moved the library's data.
            t.Position = PhysicsConvert.ToNumerics(pull.Data.Data.Position);
            t.Rotation = PhysicsConvert.ToNumerics(pull.Data.Data.Orientation);
            t.HasChanged = false;
        }
    }

    /// <summary>The body's cap on its angular speed changed: the pass after each step uses the new one.</summary>
    internal void MaxAngularVelocityChanged(Rigidbody rb)
    {
        int index = bodies.IndexOf(rb);
        if (index >= 0)
        {
            pulls[index] = new PulledBody(rb, rb.Body!);
        }
    }

    /// <summary>Whether <paramref name="c"/>'s layer is in <paramref name="layerMask"/>.</summary>
    internal static bool InMask(int layerMask, Collider c) => ((layerMask >> (c.GameObject.Layer & (LayerMatrix.LayerCount - 1))) & 1) != 0;

    private static bool Meet(Bounds a, Bounds b)
    {
        var aMin = a.Min;
        var aMax = a.Max;
        var bMin = b.Min;
        var bMax = b.Max;
        return aMin.X <= bMax.X && bMin.X <= aMax.X && aMin.Y <= bMax.Y && bMin.Y <= aMax.Y && aMin.Z <= bMax.Z && bMin.Z <= aMax.Z;
    }

    // Triggers are not in the library's tree, so rays never meet them.
    private bool RayAccepts(IDynamicTreeProxy proxy) => proxy is IColliderShape s && InMask(rayMask, s.Collider);

    private static bool RayHitAccepts(DynamicTree.RayCastResult result) => result.Lambda > 0f;
}
