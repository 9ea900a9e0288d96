using Boostblade.Engine.Core;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Boostblade.Engine.Physics;

/// <summary>
/// Finds the colliders that touch a trigger after each sub-step (or touched it during the sub-step, when they
/// moved fast) and raises their enters in a fixed order. Triggers and the colliders that move with a body are
/// swept and sorted here; the scenery, which never moves, is found through the scenery tree by the triggers
/// whose path reaches it, so a stage's many static shapes cost nothing while no trigger is near them.
/// </summary>
internal sealed class TriggerSweep
{
    // Sized for a crowded battle, so that its busiest moment grows nothing.
    private const int Capacity = 1024;

    private readonly SceneryTree scenery;
    private readonly LayerMatrix layers;
    // The movers, what each is placed from and where it was placed, side by side in the order they came (one that
    // leaves gives its place to the last): the sweep reads them for thousands of boxes a sub-step in a crowd, and from
    // the colliders themselves each would be a fetch from another part of memory.
    private readonly List<Collider> movers = new(Capacity);
    private SweepSource[] sources = new SweepSource[Capacity];
    private SweepPose[] poses = new SweepPose[Capacity];
    // The movers' swept boxes, sorted along X; each names its mover. Only these move as the sort keeps them in order.
    private SweptBox[] boxes = new SweptBox[Capacity];
    private readonly List<TriggerContact> enters = new(Capacity);
    private readonly List<Component> receivers = new(Capacity);
    private HashSet<long> previousPairs = new(Capacity);
    private HashSet<long> currentPairs = new(Capacity);
    private int triggerCount;
    // The widest of the solid movers' boxes along X, as far as a box starting further down X can reach up it.
    private float solidWidth;

    internal TriggerSweep(SceneryTree scenery, LayerMatrix layers)
    {
        this.scenery = scenery;
        this.layers = layers;
    }

    /// <summary>A trigger, or a solid collider carried by a body, entered the world with its shape (and body, if carried).</summary>
    public void Add(Collider c)
    {
        movers.Add(c);
        if (boxes.Length < movers.Count)
        {
            Array.Resize(ref boxes, boxes.Length * 2);
            Array.Resize(ref sources, boxes.Length);
            Array.Resize(ref poses, boxes.Length);
        }
        int mover = movers.Count - 1;
        sources[mover] = new SweepSource(c);
        // Placed by the next sweep, which sorts it in; until then no search reads the boxes.
        boxes[mover] = new SweptBox { Mover = mover };
        c.SweptAsTrigger = c.IsTrigger;
        if (c.SweptAsTrigger)
        {
            triggerCount++;
        }
    }

    /// <summary>
    /// Whether the boxes of the last sweep still hold every solid mover where the library has it: from the end of a
    /// sweep until the world is stepped again (colliders that leave meanwhile leave the boxes too; none joins).
    /// </summary>
    public bool BoxesCurrent { get; private set; }

    /// <summary>A collider left the world (scenery, which was never added, is ignored).</summary>
    public void Remove(Collider c)
    {
        int mover = movers.IndexOf(c);
        if (mover < 0)
        {
            return;
        }
        int last = movers.Count - 1;
        int box = BoxOf(mover);
        Array.Copy(boxes, box + 1, boxes, box, last - box);
        if (mover != last)
        {
            movers[mover] = movers[last];
            sources[mover] = sources[last];
            poses[mover] = poses[last];
            boxes[BoxOf(last)].Mover = mover;
        }
        movers.RemoveAt(last);
        // What it was placed from holds the shape and the body: it goes, so that neither is kept alive by a stale entry.
        sources[last] = default;
        // Counted by what it was when it came in: a collider turned into a trigger leaves as what it was.
        if (c.SweptAsTrigger)
        {
            triggerCount--;
        }
    }

    private int BoxOf(int mover)
    {
        int i = 0;
        while (boxes[i].Mover != mover)
        {
            i++;
        }
        return i;
    }

    /// <summary>The world is about to move its bodies: the boxes of the last sweep no longer hold them.</summary>
    public void WorldMoves() => BoxesCurrent = false;

    /// <summary>
    /// Add to <paramref name="found"/> every solid mover whose box of the last sweep meets <paramref name="box"/>: all
    /// those that may lie in it, while <see cref="BoxesCurrent"/>. The boxes are sorted by where they start along X, so
    /// only those starting within the widest box's width below <paramref name="box"/> are looked at.
    /// </summary>
    public void CollectSolidsMeeting(in JBoundingBox box, List<Collider> found)
    {
        int lo = 0;
        int hi = movers.Count;
        // The first box starting beyond the query's end.
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (boxes[mid].Min.X <= box.Max.X)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }
        float from = box.Min.X - solidWidth;
        for (int i = lo - 1; i >= 0; i--)
        {
            ref readonly var b = ref boxes[i];
            if (b.Min.X < from)
            {
                break;
            }
            // In one go, as in the sweep: the parts are too mixed for the processor to guess.
            if (!b.Trigger & (box.Min.X <= b.Max.X) & (b.Min.Y <= box.Max.Y) & (box.Min.Y <= b.Max.Y) & (b.Min.Z <= box.Max.Z) & (box.Min.Z <= b.Max.Z))
            {
                found.Add(movers[b.Mover]);
            }
        }
    }

    /// <summary>
    /// Every trigger pair that touches after this sub-step, or touched during it when they moved fast. Each
    /// collider's box is swept back along its travel in the sub-step; the boxes are kept sorted along X from
    /// step to step (nearly sorted already, so the insertion sort is cheap and its order is fixed by ids), and
    /// only boxes that meet on all three axes are tested exactly.
    /// </summary>
    public void FindContacts(float subStep)
    {
        (previousPairs, currentPairs) = (currentPairs, previousPairs);
        currentPairs.Clear();
        enters.Clear();
        BoxesCurrent = false;
        if (triggerCount == 0)
        {
            return;
        }
        int n = movers.Count;
        solidWidth = 0f;
        bool finite = true;
        for (int i = 0; i < n; i++)
        {
            int mover = boxes[i].Mover;
            PlaceForSweep(in sources[mover], subStep, out boxes[i], out poses[mover]);
            boxes[i].Mover = mover;
            ref readonly var b = ref boxes[i];
            finite &= float.IsFinite(b.Min.X) && float.IsFinite(b.Max.X);
            if (!b.Trigger)
            {
                solidWidth = MathF.Max(solidWidth, b.Max.X - b.Min.X);
            }
        }
        SortSweepOrder();
        // A box off the number line would break the order a search by X relies on.
        BoxesCurrent = finite;
        for (int i = 0; i < n; i++)
        {
            ref readonly var a = ref boxes[i];
            for (int j = i + 1; j < n; j++)
            {
                ref readonly var b = ref boxes[j];
                if (b.Min.X > a.Max.X)
                {
                    break;
                }
                // All of it at once, without a branch for each part: a crowd passes thousands of boxes here a sub-step, and
                // whether each part holds is too mixed for the processor to guess, so a guess per part costs more than the tests.
                if ((a.Trigger | b.Trigger) & (b.Min.Y <= a.Max.Y) & (a.Min.Y <= b.Max.Y) & (b.Min.Z <= a.Max.Z) & (a.Min.Z <= b.Max.Z))
                {
                    ConsiderTriggerPair(movers[a.Mover], in poses[a.Mover], movers[b.Mover], in poses[b.Mover]);
                }
            }
        }
        for (int i = 0; i < n; i++)
        {
            ref readonly var b = ref boxes[i];
            if (b.Trigger)
            {
                var probe = new SceneryTriggerProbe(this, b.Mover);
                var box = new JBoundingBox(b.Min, b.Max);
                scenery.Query(ref probe, in box);
            }
        }
    }

    /// <summary>The collider's pose, travel in this sub-step, and world box swept back along that travel.</summary>
    private static void PlaceForSweep(in SweepSource source, float subStep, out SweptBox swept, out SweepPose pose)
    {
        var shape = source.Shape;
        JBoundingBox box;
        if (source.Carried)
        {
            ref var data = ref source.Motion.Data;
            pose.Position = data.Position;
            pose.Orientation = data.Orientation;
            pose.Travel = data.Velocity * subStep;
            box = shape.WorldBoundingBox;
        }
        else
        {
            var t = source.Transform;
            pose.Position = PhysicsConvert.ToJitter(t.TransformPoint(source.Center));
            pose.Orientation = PhysicsConvert.ToJitter(t.Rotation);
            pose.Travel = source.Motion.IsZero ? JVector.Zero : source.Motion.Data.Velocity * subStep;
            shape.CalculateBoundingBox(in pose.Orientation, in pose.Position, out box);
        }
        var back = -pose.Travel;
        swept = new SweptBox
        {
            Min = JVector.Min(box.Min, box.Min + back),
            Max = JVector.Max(box.Max, box.Max + back),
            Id = source.Id,
            Trigger = source.Trigger,
        };
    }

    // The boxes stay in the order of the last sweep for the next, where they mostly still belong; each takes its mover along by name.
    private void SortSweepOrder()
    {
        for (int i = 1; i < movers.Count; i++)
        {
            if (!SortsAfter(in boxes[i - 1], boxes[i].Min.X, boxes[i].Id))
            {
                continue;
            }
            var box = boxes[i];
            int j = i - 1;
            while (j >= 0 && SortsAfter(in boxes[j], box.Min.X, box.Id))
            {
                boxes[j + 1] = boxes[j];
                j--;
            }
            boxes[j + 1] = box;
        }
    }

    private static bool SortsAfter(in SweptBox b, float key, int id)
    {
        float k = b.Min.X;
        return k > key || (k == key && b.Id > id);
    }

    /// <summary>The path box of the trigger that is mover <paramref name="trigger"/> met a piece of scenery: it stands still, where its body holds it.</summary>
    internal void ConsiderScenery(int trigger, Collider scenery)
    {
        var body = scenery.HostBody!;
        var still = new SweepPose { Position = body.Position, Orientation = body.Orientation, Travel = JVector.Zero };
        ConsiderTriggerPair(movers[trigger], in poses[trigger], scenery, in still);
    }

    private void ConsiderTriggerPair(Collider a, in SweepPose pa, Collider b, in SweepPose pb)
    {
        if ((a.Owner != null && a.Owner == b.Owner) || !layers.Meet(a.GameObject.Layer, b.GameObject.Layer))
        {
            return;
        }
        long key = TriggerContact.KeyOf(a.PhysicsId, b.PhysicsId);
        if (currentPairs.Contains(key) || !Touching(a, in pa, b, in pb))
        {
            return;
        }
        currentPairs.Add(key);
        if (!previousPairs.Contains(key))
        {
            enters.Add(a.PhysicsId < b.PhysicsId ? new TriggerContact(key, a, b) : new TriggerContact(key, b, a));
        }
    }

    /// <summary>
    /// Whether two shapes touch now, or, when they moved fast relative to each other, at any moment of the
    /// sub-step: then the first one's path relative to the second is tested as one stretched shape.
    /// </summary>
    private static bool Touching(Collider a, in SweepPose pa, Collider b, in SweepPose pb)
    {
        var sa = a.Shape!;
        var sb = b.Shape!;
        var posA = pa.Position;
        var posB = pb.Position;
        var oriA = pa.Orientation;
        var oriB = pb.Orientation;
        var relative = pa.Travel - pb.Travel;
        if (sa is SphereShape ballA && sb is SphereShape ballB)
        {
            return SpheresMeet(posA - posB, relative, ballA.Radius + ballB.Radius);
        }
        float threshold = MathF.Min(a.SweepThreshold, b.SweepThreshold);
        if (relative.LengthSquared() <= threshold * threshold)
        {
            return NarrowPhase.Overlap(in sa, in sb, in oriA, in oriB, in posA, in posB);
        }
        var path = new SweptShape(sa, JVector.ConjugatedTransform(relative, oriA));
        var start = posA - relative;
        return NarrowPhase.Overlap(in path, in sb, in oriA, in oriB, in start, in posB);
    }

    /// <summary>
    /// Two spheres, the first ending at <paramref name="offset"/> from the second after sliding by
    /// <paramref name="relative"/>: whether their centres came within <paramref name="reach"/> on the way.
    /// Shots meet shots often enough for this to pay.
    /// </summary>
    private static bool SpheresMeet(JVector offset, JVector relative, float reach)
    {
        var start = offset - relative;
        float lengthSq = relative.LengthSquared();
        float t = lengthSq > 0f ? Math.Clamp(-JVector.Dot(start, relative) / lengthSq, 0f, 1f) : 0f;
        return (start + relative * t).LengthSquared() <= reach * reach;
    }

    /// <summary>Raise this sub-step's enters in id order, skipping colliders an earlier handler switched off.</summary>
    public void RaiseEnters()
    {
        if (enters.Count == 0)
        {
            return;
        }
        SortByKey(enters);
        foreach (var e in enters)
        {
            if (e.First.IsTrigger && StillIn(e.First, e.FirstId) && StillIn(e.Second, e.SecondId))
            {
                Notify(e.First, e.Second);
            }
            if (e.Second.IsTrigger && StillIn(e.First, e.FirstId) && StillIn(e.Second, e.SecondId))
            {
                Notify(e.Second, e.First);
            }
        }
        enters.Clear();
    }

    // By hand, not by the list's own sort: that makes its sorting helper the first time it sorts two or more, which is
    // the first sub-step with two enters and may come in the middle of a fight. The keys are unique, so the order is
    // the same whatever the sort; the enters of a sub-step are few.
    private static void SortByKey(List<TriggerContact> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].Key > item.Key)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    private static bool StillIn(Collider c, int id) => c.Shape != null && c.PhysicsId == id;

    private void Notify(Collider trigger, Collider other)
    {
        receivers.Clear();
        var components = trigger.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i].Hooks.Has(HookSet.TriggerEnter))
            {
                receivers.Add(components[i]);
            }
        }
        foreach (var r in receivers)
        {
            if (r.IsActiveAndEnabled)
            {
                r.OnTriggerEnter(other);
            }
        }
    }
}
