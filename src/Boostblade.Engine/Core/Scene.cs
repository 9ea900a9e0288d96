using System.Numerics;

namespace Boostblade.Engine.Core;

/// <summary>
/// The objects of one loaded scene and the per-frame passes over their components. The
/// <see cref="Runtime"/> drives the passes in the engine's frame order.
/// </summary>
public sealed class Scene : IDisposable
{
    private readonly List<GameObject> objects = new();
    private readonly List<Component> updaters = new();
    private readonly List<Component> lateUpdaters = new();
    private readonly List<Component> pendingStarts = new(QueueCapacity);
    // Components queued for Start while not active (idle prewarmed pool parts, children kept hidden): walked again
    // only once one of them may have become active, not at every start pass.
    private readonly List<Component> waitingStarts = new(QueueCapacity);
    private bool waitingMayStart;
    private readonly List<Component> pendingAwake = new(QueueCapacity);
    // Queues sized for a busy frame from the start: the first destroy or spawn of a fight should not grow them.
    private readonly List<GameObject> destroyQueue = new(QueueCapacity);
    private readonly List<Component> componentDestroyQueue = new(QueueCapacity);
    // What left the passes this frame (destroyed, or recycled into a pool), so that the end of the frame takes out
    // their entries one by one instead of sweeping the scene's whole lists.
    private readonly List<GameObject> leftObjects = new(QueueCapacity);
    private readonly List<Component> leftComponents = new(QueueCapacity);
    // Hooks run while a component list is walked may switch or destroy other objects, which walk theirs in turn,
    // so each walk takes a snapshot of its own from this pool.
    private readonly Stack<List<Component>> snapshots = new();
    private const int QueueCapacity = 256;

    // Past this many leavers in one frame (a scene torn down) one sweep of each list is cheaper than a search each.
    private const int FewLeavers = 64;

    // How far ahead the update pass asks for the next components, and how much of each: far enough for the fetch to
    // arrive behind a few short Updates, and the lines that hold the fields most Updates read first. (The late pass
    // measured no better for the same hints.)
    private const int ComponentsAhead = 3;
    private const int ComponentLines = 2;

    // Components of the busiest object, so that a snapshot taken in play does not grow.
    private const int SnapshotCapacity = 64;
    private readonly ObjectPools pools;
    // Objects carrying each tag, so that a lookup made at every shot does not walk the whole scene. An idle pooled
    // copy stays on its tag's list (it comes back); a destroyed one leaves it.
    private readonly Dictionary<string, List<GameObject>> tagCarriers = new(StringComparer.Ordinal);
    private long nextCreationIndex;
    private int constructionDepth;
    private bool anyDestroyedThisFrame;

    internal Scene(Runtime runtime, string name)
    {
        Runtime = runtime;
        Name = name;
        Physics = new Physics.PhysicsWorld(this);
        Animation = new Animation.AnimationSystem(this);
        Particles = new Particles.ParticleWorld(this);
        Audio = new Audio.AudioWorld(this);
        Ui = new UI.UiSystem(this);
        Rendering = new Rendering.RenderWorld(this);
        pools = new ObjectPools(this);
    }

    /// <summary>The engine instance this scene runs in.</summary>
    public Runtime Runtime { get; }

    /// <summary>The name the scene was loaded by.</summary>
    public string Name { get; }

    /// <summary>The scene's physics world.</summary>
    public Physics.PhysicsWorld Physics { get; }

    /// <summary>The scene's animators.</summary>
    public Animation.AnimationSystem Animation { get; }

    /// <summary>The scene's particle systems.</summary>
    public Particles.ParticleWorld Particles { get; }

    /// <summary>The scene's audio sources and listener.</summary>
    public Audio.AudioWorld Audio { get; }

    /// <summary>The scene's canvases and pointer routing.</summary>
    public UI.UiSystem Ui { get; }

    /// <summary>The scene's cameras, lights, renderers and look settings.</summary>
    public Rendering.RenderWorld Rendering { get; }

    /// <summary>Every live object of the scene (roots and children), in creation order.</summary>
    public IReadOnlyList<GameObject> Objects => objects;

    /// <summary>A new empty object, optionally under <paramref name="parent"/>.</summary>
    public GameObject CreateGameObject(string name = "GameObject", Transform? parent = null)
    {
        var o = new GameObject(this, name);
        List(o);
        if (parent != null)
        {
            o.Transform.SetParent(parent, worldPositionStays: false);
        }
        return o;
    }

    /// <summary>
    /// Build a fresh object tree from <paramref name="template"/>. The Awake of every component the template adds
    /// runs after the whole tree is built, so it sees the designer values the template sets.
    /// </summary>
    public GameObject Instantiate(Template template, Transform? parent = null, Vector3? position = null, Quaternion? rotation = null) =>
        Constructing((template, parent, position, rotation), static (s, a) =>
        {
            var root = a.template.Build(s);
            if (a.parent != null)
            {
                root.Transform.SetParent(a.parent, worldPositionStays: false);
            }
            if (a.position.HasValue)
            {
                root.Transform.Position = a.position.Value;
            }
            if (a.rotation.HasValue)
            {
                root.Transform.Rotation = a.rotation.Value;
            }
            return root;
        });

    /// <summary>
    /// An object from <paramref name="template"/>'s pool: an idle copy that <see cref="Recycle"/> returned, put back
    /// to its fresh state (<see cref="IReusable"/>), placed, switched on and given its creation step again; or,
    /// when none is idle, a fresh <see cref="Instantiate"/>. It orders and starts exactly as a fresh copy would.
    /// </summary>
    public GameObject Spawn(Template template, Transform? parent = null, Vector3? position = null, Quaternion? rotation = null) =>
        pools.Spawn(template, parent, position, rotation);

    /// <summary>
    /// Build <paramref name="count"/> idle copies of <paramref name="template"/> into its pool now (an owner that
    /// knows how many it can have out at once asks for them at its creation step), so that no later
    /// <see cref="Spawn"/> has to build one in the middle of play.
    /// </summary>
    public void Prewarm(Template template, int count) => pools.Prewarm(template, count);

    /// <summary>
    /// End a spawned object at the end of this frame, as <see cref="Destroy(GameObject?)"/> would, but keep it idle
    /// in its template's pool for the next <see cref="Spawn"/>. An object that was not spawned is destroyed.
    /// </summary>
    public void Recycle(GameObject? obj)
    {
        if (obj == null || obj.PendingDestroy || obj.PendingRecycle || obj.IsDestroyed)
        {
            return;
        }
        if (obj.Origin == null)
        {
            Destroy(obj);
            return;
        }
        pools.Queue(obj);
    }

    /// <summary>Run <paramref name="build"/> with Awake of added components held back until it returns.</summary>
    public T Construct<T>(Func<Scene, T> build) => Constructing(build, static (s, b) => b(s));

    /// <summary>The first active object carrying <paramref name="tag"/>, or null.</summary>
    public GameObject? FindWithTag(string tag)
    {
        if (!Indexed(tag))
        {
            return FirstWithTag(tag);
        }
        if (!tagCarriers.TryGetValue(tag, out var carriers))
        {
            return null;
        }
        GameObject? found = null;
        foreach (var o in carriers)
        {
            if (Findable(o))
            {
                if (found != null)
                {
                    // Two live carriers: the first in the scene's order is the answer, and only the walk knows it.
                    return FirstWithTag(tag);
                }
                found = o;
            }
        }
        return found;
    }

    /// <summary>An object's tag changed (or it was destroyed, which takes it off its tag's carriers for good).</summary>
    internal void Retag(GameObject o, string old, string now)
    {
        if (Indexed(old) && tagCarriers.TryGetValue(old, out var was))
        {
            was.Remove(o);
        }
        if (Indexed(now))
        {
            if (!tagCarriers.TryGetValue(now, out var carriers))
            {
                carriers = new List<GameObject>(1);
                tagCarriers.Add(now, carriers);
            }
            carriers.Add(o);
        }
    }

    // Nearly everything is untagged; only the few tagged objects are indexed, and a lookup of the default walks.
    private static bool Indexed(string? tag) => tag is not null && tag != GameObject.Untagged;

    private static bool Findable(GameObject o) => o.ActiveInHierarchy && !o.PendingDestroy && !o.IsDestroyed;

    private GameObject? FirstWithTag(string tag)
    {
        foreach (var o in objects)
        {
            if (o.Tag == tag && Findable(o))
            {
                return o;
            }
        }
        return null;
    }

    /// <summary>The first live object with this name, or null.</summary>
    public GameObject? Find(string name)
    {
        foreach (var o in objects)
        {
            if (o.Name == name && !o.IsDestroyed)
            {
                return o;
            }
        }
        return null;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on any active object, or null.</summary>
    public T? FindObjectOfType<T>()
        where T : class
    {
        foreach (var o in objects)
        {
            if (o.ActiveInHierarchy && !o.IsDestroyed)
            {
                var c = o.GetComponent<T>();
                if (c != null)
                {
                    return c;
                }
            }
        }
        return null;
    }

    /// <summary>Destroy an object and everything below it at the end of this frame.</summary>
    public void Destroy(GameObject? obj)
    {
        if (obj == null || obj.PendingDestroy || obj.IsDestroyed)
        {
            return;
        }
        obj.PendingDestroy = true;
        destroyQueue.Add(obj);
    }

    /// <summary>Remove a component at the end of this frame.</summary>
    public void Destroy(Component? component)
    {
        if (component == null || component.PendingDestroy || component.IsDestroyed)
        {
            return;
        }
        component.PendingDestroy = true;
        componentDestroyQueue.Add(component);
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        Physics.Dispose();
        Audio.Dispose();
    }

    /// <summary>A pooled object's tree rejoins the scene's object list and passes as if newly created.</summary>
    internal void Reenlist(GameObject o)
    {
        List(o);
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            c.Renew(nextCreationIndex++);
            ListPasses(c);
        }
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            Reenlist(t.GetChild(i).GameObject);
        }
    }

    /// <summary>Queue the creation step of every component of a respawned tree, as Awake does for new ones.</summary>
    internal void QueueStarts(GameObject o)
    {
        pendingStarts.AddRange(o.Components);
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            QueueStarts(t.GetChild(i).GameObject);
        }
    }

    /// <summary>A recycled tree left every pass: its entries go at the end of the frame with the destroyed ones.</summary>
    internal void Retired(GameObject root)
    {
        anyDestroyedThisFrame = true;
        leftObjects.Add(root);
        var components = root.Components;
        for (int i = 0; i < components.Count; i++)
        {
            // The next start pass drops its waiting entries while it is idle, before a revival can queue them anew.
            if (components[i].WaitingStart)
            {
                waitingMayStart = true;
            }
        }
        var t = root.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            Retired(t.GetChild(i).GameObject);
        }
    }

    internal void Register(Component c, GameObject owner)
    {
        c.Attach(owner, nextCreationIndex++);
        ListPasses(c);
        if (constructionDepth > 0)
        {
            pendingAwake.Add(c);
        }
        else if (owner.ActiveInHierarchy)
        {
            Awaken(c);
        }
    }

    internal void OnActivationChanged(GameObject o, bool active)
    {
        if (constructionDepth > 0 && active)
        {
            // Components still waiting for their Awake get it (and OnEnable) when the build finishes.
            foreach (var c in o.Components)
            {
                if (!c.Awoken && !pendingAwake.Contains(c))
                {
                    pendingAwake.Add(c);
                }
            }
        }
        var snapshot = TakeSnapshot(o);
        foreach (var c in snapshot)
        {
            if (c.WaitingStart && active)
            {
                waitingMayStart = true;
            }
            if (c.IsDestroyed)
            {
                continue;
            }
            if (active)
            {
                if (!c.Awoken)
                {
                    if (constructionDepth == 0)
                    {
                        Awaken(c);
                    }
                }
                else if (c.Enabled)
                {
                    c.OnEnable();
                }
            }
            else if (c.Awoken && c.Enabled)
            {
                c.OnDisable();
            }
        }
        ReleaseSnapshot(snapshot);
    }

    /// <summary>The start pass: creation steps queued so far, and any queued while it runs.</summary>
    internal void RunStarts()
    {
        // The waiting ones were queued before anything now pending, so they go first, in the order they came.
        if (waitingMayStart)
        {
            waitingMayStart = false;
            int kept = 0;
            for (int i = 0; i < waitingStarts.Count; i++)
            {
                var c = waitingStarts[i];
                if (c.IsDestroyed || c.Started)
                {
                    c.WaitingStart = false;
                    continue;
                }
                if (!c.IsActiveAndEnabled)
                {
                    waitingStarts[kept++] = c;
                    continue;
                }
                c.WaitingStart = false;
                c.Started = true;
                c.Start();
            }
            waitingStarts.RemoveRange(kept, waitingStarts.Count - kept);
        }
        for (int i = 0; i < pendingStarts.Count; i++)
        {
            var c = pendingStarts[i];
            if (c.IsDestroyed || c.Started)
            {
                continue;
            }
            if (!c.IsActiveAndEnabled)
            {
                // Start waits until the component is first active and enabled.
                c.WaitingStart = true;
                waitingStarts.Add(c);
                continue;
            }
            c.Started = true;
            c.Start();
        }
        pendingStarts.Clear();
    }

    /// <summary>A component waiting for its Start may have become active, or left for a pool: walk the waiting ones.</summary>
    internal void WaitingMayStart() => waitingMayStart = true;

    internal void RunUpdates()
    {
        // Index loop: components added during the pass are appended and skipped (they have not started).
        int n = updaters.Count;
        for (int i = 0; i < n; i++)
        {
            // A crowd's components lie all over the heap, and without the hint the pass would wait on main memory at
            // each: the component a few entries ahead is asked for while this one runs. Its check reads the component
            // alone, so nothing else needs fetching ahead.
            if (i + ComponentsAhead < n)
            {
                CacheHint.Fetch(updaters[i + ComponentsAhead], ComponentLines);
            }
            var c = updaters[i];
            if (c.Started && c.IsActiveAndEnabled)
            {
                c.Update();
            }
        }
    }

    internal void RunLateUpdates()
    {
        int n = lateUpdaters.Count;
        for (int i = 0; i < n; i++)
        {
            var c = lateUpdaters[i];
            if (c.Started && c.IsActiveAndEnabled)
            {
                c.LateUpdate();
            }
        }
    }

    /// <summary>Apply the destroys requested during the frame.</summary>
    internal void ApplyDestroys()
    {
        pools.ApplyRecycles();
        // Destroys requested from OnDestroy are applied in the same pass, so nothing lingers a frame.
        for (int i = 0; i < componentDestroyQueue.Count; i++)
        {
            var c = componentDestroyQueue[i];
            if (c.IsDestroyed)
            {
                continue;
            }
            DestroyComponentNow(c);
            c.GameObject.RemoveComponentForDestroy(c);
        }
        componentDestroyQueue.Clear();
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            var o = destroyQueue[i];
            if (o.IsDestroyed)
            {
                continue;
            }
            o.Transform.Parent?.DetachChildForDestroy(o.Transform);
            DestroyTree(o);
        }
        destroyQueue.Clear();
        if (anyDestroyedThisFrame)
        {
            anyDestroyedThisFrame = false;
            DropLeavers();
        }
    }

    private static readonly Predicate<Component> UpdaterLeft = static c =>
    {
        if (!c.IsDestroyed)
        {
            return false;
        }
        c.UpdateListed--;
        return true;
    };

    private static readonly Predicate<Component> LateUpdaterLeft = static c =>
    {
        if (!c.IsDestroyed)
        {
            return false;
        }
        c.LateUpdateListed--;
        return true;
    };

    private static readonly Predicate<GameObject> ObjectLeft = static o =>
    {
        if (!o.IsDestroyed)
        {
            return false;
        }
        o.Listed--;
        return true;
    };

    private void List(GameObject o)
    {
        objects.Add(o);
        o.Listed++;
    }

    private void ListPasses(Component c)
    {
        if (c.Hooks.Has(HookSet.Update))
        {
            updaters.Add(c);
            c.UpdateListed++;
        }
        if (c.Hooks.Has(HookSet.LateUpdate))
        {
            lateUpdaters.Add(c);
            c.LateUpdateListed++;
        }
    }

    /// <summary>
    /// Take every entry of what is destroyed or idle out of the object and pass lists, keeping the order of the
    /// rest. Leavers are usually a few shots that came back late in the lists, so each is looked for from the end.
    /// </summary>
    private void DropLeavers()
    {
        if (leftObjects.Count + leftComponents.Count > FewLeavers)
        {
            updaters.RemoveAll(UpdaterLeft);
            lateUpdaters.RemoveAll(LateUpdaterLeft);
            objects.RemoveAll(ObjectLeft);
        }
        else
        {
            for (int i = 0; i < leftComponents.Count; i++)
            {
                Unlist(leftComponents[i]);
            }
            for (int i = 0; i < leftObjects.Count; i++)
            {
                var o = leftObjects[i];
                var components = o.Components;
                for (int k = 0; k < components.Count; k++)
                {
                    Unlist(components[k]);
                }
                if (o.IsDestroyed)
                {
                    o.Listed = Drop(objects, o, o.Listed, 0);
                }
            }
        }
        // A copy that went idle and was taken out again in the same frame (an owner prewarms, then spawns at once)
        // holds its old entries beside the new ones at the end, and would be listed and updated twice; the old go,
        // so that it is listed once, at the end, as a fresh copy is.
        for (int i = 0; i < leftObjects.Count; i++)
        {
            var o = leftObjects[i];
            if (!o.IsDestroyed)
            {
                DropSurplus(o);
            }
        }
        leftObjects.Clear();
        leftComponents.Clear();
    }

    private void DropSurplus(GameObject o)
    {
        o.Listed = Drop(objects, o, o.Listed, 1);
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            c.UpdateListed = Drop(updaters, c, c.UpdateListed, 1);
            c.LateUpdateListed = Drop(lateUpdaters, c, c.LateUpdateListed, 1);
        }
    }

    private void Unlist(Component c)
    {
        if (c.IsDestroyed)
        {
            c.UpdateListed = Drop(updaters, c, c.UpdateListed, 0);
            c.LateUpdateListed = Drop(lateUpdaters, c, c.LateUpdateListed, 0);
        }
    }

    /// <summary>
    /// Take entries of <paramref name="item"/> out of <paramref name="list"/> until <paramref name="keep"/> are left;
    /// returns how many are. The oldest go first while some stay (a live copy's own entries are its newest); with
    /// none to stay they are looked for from the end, where leavers usually are.
    /// </summary>
    private static int Drop<T>(List<T> list, T item, int listed, int keep)
        where T : class
    {
        while (listed > keep)
        {
            list.RemoveAt(keep > 0 ? list.IndexOf(item) : list.LastIndexOf(item));
            listed--;
        }
        return listed;
    }

    private void DestroyTree(GameObject o)
    {
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            DestroyTree(t.GetChild(i).GameObject);
        }
        var snapshot = TakeSnapshot(o);
        foreach (var c in snapshot)
        {
            DestroyComponentNow(c);
        }
        ReleaseSnapshot(snapshot);
        o.MarkDestroyed();
        anyDestroyedThisFrame = true;
        leftObjects.Add(o);
    }

    private List<Component> TakeSnapshot(GameObject o)
    {
        var list = snapshots.Count > 0 ? snapshots.Pop() : new List<Component>(SnapshotCapacity);
        list.AddRange(o.Components);
        return list;
    }

    private void ReleaseSnapshot(List<Component> list)
    {
        list.Clear();
        snapshots.Push(list);
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }
        if (c.Awoken && c.Enabled && c.GameObject.ActiveInHierarchy)
        {
            c.OnDisable();
        }
        if (c.Awoken)
        {
            c.OnDestroy();
        }
        c.MarkDestroyed();
        if (c.WaitingStart)
        {
            // Its entry goes at the next start pass, so the waiting list does not fill with the dead.
            waitingMayStart = true;
        }
        anyDestroyedThisFrame = true;
        leftComponents.Add(c);
    }

    private void Awaken(Component c)
    {
        c.Awoken = true;
        c.Awake();
        if (c.IsActiveAndEnabled)
        {
            c.OnEnable();
        }
        pendingStarts.Add(c);
    }

    // Builds nest (a template's Awake may instantiate more); Awake waits for the outermost to finish. The
    // argument is passed through rather than captured, so a build from a per-frame path allocates no closure.
    private T Constructing<TArg, T>(TArg arg, Func<Scene, TArg, T> build)
    {
        constructionDepth++;
        T result;
        try
        {
            result = build(this, arg);
        }
        finally
        {
            constructionDepth--;
        }
        if (constructionDepth == 0)
        {
            FlushPendingAwake();
        }
        return result;
    }

    private void FlushPendingAwake()
    {
        // Awake may instantiate more; those are appended and handled in the same loop.
        for (int i = 0; i < pendingAwake.Count; i++)
        {
            var c = pendingAwake[i];
            if (!c.Awoken && !c.IsDestroyed && c.GameObject.ActiveInHierarchy)
            {
                Awaken(c);
            }
        }
        pendingAwake.Clear();
    }
}
