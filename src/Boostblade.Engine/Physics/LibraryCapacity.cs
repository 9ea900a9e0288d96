using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Boostblade.Engine.Physics;

/// <summary>
/// Grows the physics library's own bookkeeping to a crowded battle's size before the battle starts, so that its
/// steps allocate nothing later. The library starts its pools, lists and sets empty, grows each the first time a step
/// needs more (one more pair of shapes touching at once, one more fast body swept, one more body in a group) and
/// offers no way to size them. So a new, still empty world rehearses a crowded moment with bodies of its own and takes
/// them away again: what it grew stays grown. The sets that each body and each group of touching bodies keep are
/// sized directly, as the body is made, since no rehearsal can reach the bodies of a battle not yet built.
/// Nothing here changes what a step computes: the rehearsal's bodies, pairs and contacts are all gone before the first
/// body of the scene arrives, and a set's size never changes the order it is walked in.
/// </summary>
internal static class LibraryCapacity
{
    // Pairs of shapes in touch at once. A battle holds a few dozen; the library spreads them over its lookup shards by
    // a hash, and this many fill every shard far beyond a battle's share.
    private const int Pairs = 512;

    // Separate groups of touching bodies in one step (the library orders its solving by group).
    private const int Groups = 64;

    // Bodies in one group, contacts one body keeps at once, and bodies it touches: a robot in a scrum, a floor under a
    // crowd. Past this a set still grows, as it would have anyway.
    private const int PerBody = 32;

    // Fast bodies swept together in one step; each sweep meets all the others.
    private const int SweptBodies = 16;

    // The rehearsal's one step. The library keeps the last step's length for its next broad phase; this is the length
    // a new world starts with, so the first real step sees the same as in a world that never rehearsed.
    private const float RehearsalStep = 0.1f;

    // The swept bodies start on a circle round one point and all head for it, meeting each other within the step.
    private const float SweptRadius = 0.5f;
    private const float SweptCircle = 8f;
    private const float SweptSpeed = 120f;

    // Far from anything: the rehearsal is alone in the world anyway, but there is no reason to put it where play is.
    private static readonly JVector Away = new(0f, -10000f, 0f);

    // The library's solver for deep contacts keeps its scratch buffers per thread and makes them at the thread's first
    // deep contact, which may come in the middle of a fight; one solve of two balls inside each other makes them.
    [ThreadStatic]
    private static bool threadPrepared;

    /// <summary>Rehearse a crowded moment in <paramref name="world"/>, which must hold no body yet, and clear it away.</summary>
    internal static void Prepare(World world)
    {
        var rehearsal = new List<RigidBody>(PerBody + (2 * Groups) + SweptBodies);

        // Pairs that have no contact point: the step finds them broken and hands them back to the pool. One large
        // group, two stars joined at their hubs: the join breaks first, and the library then walks both halves to
        // see that they parted. The other pairs make many small groups.
        var cluster = new RigidBody[PerBody];
        for (int i = 0; i < cluster.Length; i++)
        {
            cluster[i] = Rehearse(world, rehearsal);
        }
        var groups = new RigidBody[2 * Groups];
        for (int i = 0; i < groups.Length; i++)
        {
            groups[i] = Rehearse(world, rehearsal);
        }
        ulong key = ulong.MaxValue;
        for (int i = 0; i < Pairs; i++)
        {
            RigidBody a, b;
            if (i < cluster.Length - 1)
            {
                // Pair 0 joins the hubs 0 and 1; then every other body joins one of them.
                (a, b) = (cluster[i < 1 ? 0 : (i + 1) % 2], cluster[i + 1]);
            }
            else
            {
                int g = i % Groups;
                (a, b) = (groups[2 * g], groups[(2 * g) + 1]);
            }
            // Keys no shape will ever have: the library numbers its shapes upwards from 1.
            world.GetOrCreateArbiter(key, key - 1, a, b, out _);
            key -= 2;
        }

        for (int i = 0; i < SweptBodies; i++)
        {
            float angle = 2f * MathF.PI * i / SweptBodies;
            var direction = new JVector(MathF.Cos(angle), 0f, MathF.Sin(angle));
            var body = Rehearse(world, rehearsal);
            body.Position = Away + (direction * SweptCircle);
            body.AddShape(new SphereShape(SweptRadius));
            body.Velocity = direction * -SweptSpeed;
            body.EnableCcd = true;
        }

        // One round of sweeps grows every list the sweeps use; the library's further rounds only refine the contacts,
        // and would cost start-up time.
        int ccdIterations = world.CcdIterations;
        world.CcdIterations = 1;
        world.Step(RehearsalStep, multiThread: false);
        world.CcdIterations = ccdIterations;

        foreach (var body in rehearsal)
        {
            // Shapes taken off one by one first, as colliders leave in play: the first such removal in a process
            // makes the library's lookup helpers, which then are there for the battle.
            while (body.Shapes.Count > 0)
            {
                body.RemoveShape(body.Shapes[0], MassInertiaUpdateMode.Preserve);
            }
            // Its group goes back to the library's pool as it leaves: sized like every other.
            Reserve(body);
            world.Remove(body);
        }
        Reserve(world.NullBody);
    }

    /// <summary>Make the library's per-thread scratch buffers on the calling thread, once per thread; it steps worlds.</summary>
    internal static void PrepareThread()
    {
        if (threadPrepared)
        {
            return;
        }
        threadPrepared = true;
        var ball = SupportPrimitives.CreateSphere(1f);
        NarrowPhase.Collision(in ball, in ball, JQuaternion.Identity, new JVector(0.5f, 0f, 0f), out _, out _, out _, out _);
    }

    /// <summary>Size the contact and neighbour sets of a body just made, and those of the group it starts in.</summary>
    internal static void Reserve(RigidBody body)
    {
        ContactsOf(body).EnsureCapacity(PerBody);
        var connections = ConnectionsOf(body);
        if (connections.Capacity < PerBody)
        {
            connections.Capacity = PerBody;
        }
        BodiesOf(body.Island).EnsureCapacity(PerBody);
    }

    private static RigidBody Rehearse(World world, List<RigidBody> rehearsal)
    {
        var body = world.CreateRigidBody();
        body.AffectedByGravity = false;
        body.Position = Away;
        rehearsal.Add(body);
        return body;
    }

    // The library's sets behind its read-only views, reached by name: its public surface has no way to size them.
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> ContactsOf(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<RigidBody> ConnectionsOf(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    private static extern ref HashSet<RigidBody> BodiesOf(Island island);
}
