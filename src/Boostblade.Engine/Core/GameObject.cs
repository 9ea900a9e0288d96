using System.Numerics;

namespace Boostblade.Engine.Core;

/// <summary>
/// A node of the scene: a name, a tag, a layer, an active flag, a <see cref="Transform"/> and components.
/// Create one with <see cref="Scene.CreateGameObject"/> or by instantiating a <see cref="Template"/>.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> components = new();
    private bool activeSelf = true;
    private bool activeInHierarchy = true;
    private bool idle;
    private bool destroyed;
    private string tag = Untagged;

    internal GameObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
    }

    /// <summary>The scene the object belongs to.</summary>
    public Scene Scene { get; }

    /// <summary>The object's pose in the hierarchy.</summary>
    public Transform Transform { get; }

    /// <summary>The object's name.</summary>
    public string Name { get; set; }

    /// <summary>The tag of an object nobody has tagged.</summary>
    public const string Untagged = "Untagged";

    /// <summary>The object's tag (<see cref="Untagged"/> unless set), used by <see cref="Scene.FindWithTag"/>.</summary>
    public string Tag
    {
        get => tag;
        set
        {
            if (string.Equals(tag, value, StringComparison.Ordinal))
            {
                return;
            }
            if (!destroyed)
            {
                Scene.Retag(this, tag, value);
            }
            tag = value;
        }
    }

    /// <summary>Physics layer, 0 to 31.</summary>
    public int Layer { get; set; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and all its ancestors active.</summary>
    public bool ActiveInHierarchy => activeInHierarchy;

    /// <summary>
    /// True once the end of the frame in which the object was destroyed has passed, and while a recycled object
    /// waits in its pool (to the game it is gone; spawned again it is a new object).
    /// </summary>
    public bool IsDestroyed => destroyed || Idle;

    internal bool PendingDestroy { get; set; }

    /// <summary>Recycled: waiting in its template's pool, switched off and out of every pass.</summary>
    internal bool Idle
    {
        get => idle;
        set
        {
            idle = value;
            TellComponents();
        }
    }

    /// <summary>Asked to go back to its pool at the end of this frame.</summary>
    internal bool PendingRecycle { get; set; }

    /// <summary>The template <see cref="Scene.Spawn"/> built the object from; null for everything else.</summary>
    internal Template? Origin { get; set; }

    /// <summary>How many entries of the scene's object list are this object (more than one only while a pooled copy
    /// comes back before its old entry has gone).</summary>
    internal int Listed { get; set; }

    /// <summary>The root's local pose as its template built it, restored when the object is spawned again.</summary>
    internal Vector3 BuiltPosition { get; set; }

    /// <inheritdoc cref="BuiltPosition"/>
    internal Quaternion BuiltRotation { get; set; }

    /// <summary>The components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => components;

    /// <summary>Changes whenever a component is added or removed, so that a list kept of some of them knows it is stale.</summary>
    internal int ComponentsVersion { get; private set; }

    /// <summary>Switch the object (and, through it, its children) on or off.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value)
        {
            return;
        }
        activeSelf = value;
        RefreshActiveInHierarchy();
    }

    /// <summary>Add a new component of type <typeparamref name="T"/>; its Awake runs now (or after the template finishes building).</summary>
    public T AddComponent<T>()
        where T : Component, new()
    {
        var c = new T();
        components.Add(c);
        ComponentsVersion++;
        Scene.Register(c, this);
        return c;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object, or null.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }
        return null;
    }

    /// <summary>Whether a component of type <typeparamref name="T"/> is on this object.</summary>
    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> on this object, appended to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                results.Add(t);
            }
        }
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !activeInHierarchy)
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var found = t.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> on this object and below it, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(includeInactive, results);
        return results;
    }

    /// <summary>Every component of type <typeparamref name="T"/> on this object and below it, appended to <paramref name="results"/>.</summary>
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results)
        where T : class
    {
        if (!includeInactive && !activeInHierarchy)
        {
            return;
        }
        GetComponents(results);
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            t.GetChild(i).GameObject.GetComponentsInChildren(includeInactive, results);
        }
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null)
            {
                return c;
            }
        }
        return null;
    }

    /// <inheritdoc/>
    public override string ToString() => Name;

    internal void OnParentChanged() => RefreshActiveInHierarchy();

    internal void RemoveComponentForDestroy(Component c)
    {
        components.Remove(c);
        ComponentsVersion++;
    }

    internal void MarkDestroyed()
    {
        destroyed = true;
        Scene.Retag(this, tag, Untagged);
    }

    private void TellComponents()
    {
        for (int i = 0; i < components.Count; i++)
        {
            components[i].OwnerChanged(activeInHierarchy, idle);
        }
    }

    private void RefreshActiveInHierarchy()
    {
        var parent = Transform.Parent;
        bool now = activeSelf && (parent == null || parent.GameObject.activeInHierarchy);
        if (now == activeInHierarchy)
        {
            return;
        }
        activeInHierarchy = now;
        TellComponents();
        Scene.OnActivationChanged(this, now);
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            t.GetChild(i).GameObject.RefreshActiveInHierarchy();
        }
    }
}
