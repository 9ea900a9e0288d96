using System.Numerics;

namespace Boostblade.Engine.Core;

/// <summary>
/// The scene's idle copies of spawned templates. Shots and other short-lived objects go back here instead of
/// being destroyed, so that a fight builds nothing once every pool has grown to what the fight needs.
/// </summary>
internal sealed class ObjectPools
{
    private const int RecycleCapacity = 64;
    private readonly Scene scene;
    private readonly Dictionary<Template, Stack<GameObject>> idle = new();
    // Sized for a busy frame from the start, as the scene's destroy queues are.
    private readonly List<GameObject> recycles = new(RecycleCapacity);
    private readonly List<IReusable> reusables = new(RecycleCapacity);

    internal ObjectPools(Scene scene)
    {
        this.scene = scene;
    }

    internal GameObject Spawn(Template template, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        if (idle.TryGetValue(template, out var stack) && stack.Count > 0)
        {
            var o = stack.Pop();
            Revive(o, parent, position, rotation);
            return o;
        }
        return Build(template, parent, position, rotation);
    }

    // Apart from Spawn: a lambda's captures would be allocated at the top of any method that holds it.
    private GameObject Build(Template template, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        // Built inside one construction so that Awake sees the placed copy, as after Instantiate with a position.
        return scene.Construct(s =>
        {
            var o = s.Instantiate(template, parent);
            o.Origin = template;
            o.BuiltPosition = o.Transform.LocalPosition;
            o.BuiltRotation = o.Transform.LocalRotation;
            Place(o, position, rotation);
            return o;
        });
    }

    /// <summary>Build <paramref name="count"/> more idle copies now, so that spawning them later builds nothing.</summary>
    internal void Prewarm(Template template, int count)
    {
        for (int i = 0; i < count; i++)
        {
            Retire(Build(template, null, null, null));
        }
    }

    internal void Queue(GameObject o)
    {
        o.PendingRecycle = true;
        recycles.Add(o);
    }

    /// <summary>End of frame: every object recycled during it is switched off and set aside.</summary>
    internal void ApplyRecycles()
    {
        // Index loop: an OnDisable may recycle more, which go in the same pass.
        for (int i = 0; i < recycles.Count; i++)
        {
            var o = recycles[i];
            o.PendingRecycle = false;
            if (!o.PendingDestroy && !o.IsDestroyed)
            {
                Retire(o);
            }
        }
        recycles.Clear();
    }

    private void Retire(GameObject o)
    {
        if (o.Transform.Parent != null)
        {
            // Idle copies hang under nothing, so no parent's destroy takes them along.
            o.Transform.SetParent(null, worldPositionStays: false);
        }
        o.SetActive(false);
        SetIdle(o, true);
        scene.Retired(o);
        if (!idle.TryGetValue(o.Origin!, out var stack))
        {
            stack = new Stack<GameObject>();
            idle.Add(o.Origin!, stack);
        }
        stack.Push(o);
    }

    private static void Place(GameObject o, Vector3? position, Quaternion? rotation)
    {
        if (position.HasValue)
        {
            o.Transform.Position = position.Value;
        }
        if (rotation.HasValue)
        {
            o.Transform.Rotation = rotation.Value;
        }
    }

    private static void SetIdle(GameObject o, bool value)
    {
        o.Idle = value;
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            SetIdle(t.GetChild(i).GameObject, value);
        }
    }

    private void Revive(GameObject o, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        SetIdle(o, false);
        scene.Reenlist(o);
        var t = o.Transform;
        if (parent != null)
        {
            t.SetParent(parent, worldPositionStays: false);
        }
        t.LocalPosition = o.BuiltPosition;
        t.LocalRotation = o.BuiltRotation;
        Place(o, position, rotation);
        reusables.Clear();
        o.GetComponentsInChildren(includeInactive: true, reusables);
        foreach (var r in reusables)
        {
            r.ResetForReuse();
        }
        reusables.Clear();
        o.SetActive(true);
        scene.QueueStarts(o);
    }
}
