using System.Numerics;
using Boostblade.Engine.Maths;

namespace Boostblade.Engine.Core;

/// <summary>
/// Position, rotation and scale of a <see cref="GameObject"/> in a parent–child hierarchy. World values are
/// derived from the local ones on demand and cached until something above or at this node changes.
/// </summary>
public sealed class Transform
{
    // An array held here rather than a list: the UI walks the children of every widget each frame, and in a large
    // crowd each extra object per node is one more cache miss.
    private Transform[] children = [];
    private int childCount;
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Transform? parent;
    private bool worldDirty = true;
    private bool hasChanged = true;
    // The children a move of this node must reach: those whose world pose is cached or whose change flag was
    // cleared. The others are dirty and flagged already, and a move would not alter them, so a rig whose body
    // moves every step visits only the nodes read since, not every bone, effect and idle part below it. They are
    // chained through the children themselves: listing one and walking the chain touch no object but the two
    // transforms, and nothing is allocated.
    private Transform? firstUnsettled;
    private Transform? nextUnsettled;
    private bool listedWithParent;
    private Vector3 worldPosition;
    private Quaternion worldRotation = Quaternion.Identity;
    private Vector3 worldScale = Vector3.One;
    private UI.RectTransform? rectTransform;

    internal Transform(GameObject gameObject)
    {
        GameObject = gameObject;
    }

    /// <summary>The object this transform belongs to.</summary>
    public GameObject GameObject { get; }

    /// <summary>Set whenever the pose changes; whoever mirrors the pose elsewhere (physics) clears it.</summary>
    public bool HasChanged
    {
        get => hasChanged;
        set
        {
            hasChanged = value;
            if (!value)
            {
                ListWithParent();
            }
        }
    }

    /// <summary>The parent, or null at the root of the scene.</summary>
    public Transform? Parent => parent;

    /// <summary>
    /// Make room for <paramref name="count"/> direct children, so that a parent which takes pooled children in
    /// play (a sound manager's players) does not grow its list then.
    /// </summary>
    public void EnsureChildCapacity(int count)
    {
        if (children.Length < count)
        {
            GrowChildren(count);
        }
    }

    /// <summary>Number of direct children.</summary>
    public int ChildCount => childCount;

    /// <summary>The direct child at <paramref name="index"/>, in the order they were attached.</summary>
    public Transform GetChild(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, childCount);
        return children[index];
    }

    /// <summary>Position relative to the parent.</summary>
    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            MarkDirty();
        }
    }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            MarkDirty();
        }
    }

    /// <summary>Position in the world.</summary>
    public Vector3 Position
    {
        get
        {
            UpdateWorld();
            return worldPosition;
        }
        set
        {
            if (parent == null)
            {
                LocalPosition = value;
                return;
            }
            LocalPosition = parent.InverseTransformPoint(value);
        }
    }

    /// <summary>Rotation in the world.</summary>
    public Quaternion Rotation
    {
        get
        {
            UpdateWorld();
            return worldRotation;
        }
        set
        {
            LocalRotation = parent == null ? value : Quaternion.Conjugate(parent.Rotation) * value;
        }
    }

    /// <summary>Scale in the world, ignoring any skew that rotated parents may introduce.</summary>
    public Vector3 LossyScale
    {
        get
        {
            UpdateWorld();
            return worldScale;
        }
    }

    /// <summary>World rotation as Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.Euler(value);
    }

    /// <summary>Rotation relative to the parent as Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(localRotation);
        set => LocalRotation = MathUtil.Euler(value);
    }

    /// <summary>The object's +Z axis in the world.</summary>
    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = MathUtil.LookRotation(value, Vector3.UnitY);
    }

    /// <summary>The object's +Y axis in the world.</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>The object's +X axis in the world.</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>Matrix taking local points to world points (row-vector convention of System.Numerics).</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            UpdateWorld();
            return ComposeWorldMatrix();
        }
    }

    /// <summary>Attach under <paramref name="newParent"/> (null: the scene root).</summary>
    /// <param name="newParent">The new parent.</param>
    /// <param name="worldPositionStays">Keep the world pose (true) or the local values (false).</param>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent)
        {
            return;
        }
        for (var p = newParent; p != null; p = p.parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"Cannot parent '{GameObject.Name}' under its own descendant.");
            }
        }
        var pos = Position;
        var rot = Rotation;
        parent?.RemoveChild(this);
        listedWithParent = false;
        parent = newParent;
        newParent?.AddChild(this);
        if (worldPositionStays)
        {
            localPosition = newParent == null ? pos : newParent.InverseTransformPoint(pos);
            localRotation = newParent == null ? rot : Quaternion.Normalize(Quaternion.Conjugate(newParent.Rotation) * rot);
        }
        MarkDirty();
        GameObject.OnParentChanged();
    }

    /// <summary>A direct or deeper child with this name, depth first; null when there is none.</summary>
    public Transform? Find(string name)
    {
        for (int i = 0; i < childCount; i++)
        {
            var c = children[i];
            if (c.GameObject.Name == name)
            {
                return c;
            }
            var deeper = c.Find(name);
            if (deeper != null)
            {
                return deeper;
            }
        }
        return null;
    }

    /// <summary>Turn so that forward points at <paramref name="worldPoint"/>.</summary>
    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        var dir = worldPoint - Position;
        if (dir.LengthSquared() < 1e-12f)
        {
            return;
        }
        Rotation = MathUtil.LookRotation(dir, worldUp);
    }

    /// <inheritdoc cref="LookAt(Vector3, Vector3)"/>
    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    /// <inheritdoc cref="LookAt(Vector3, Vector3)"/>
    public void LookAt(Transform target) => LookAt(target.Position, Vector3.UnitY);

    /// <summary>Move by <paramref name="translation"/>, in the object's own axes or the world's.</summary>
    public void Translate(Vector3 translation, Space relativeTo = Space.Self)
    {
        Position += relativeTo == Space.Self ? Vector3.Transform(translation, Rotation) : translation;
    }

    /// <summary>Turn by Euler angles in degrees about the object's own axes or the world's.</summary>
    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self)
    {
        var delta = MathUtil.Euler(eulerDegrees);
        if (relativeTo == Space.Self)
        {
            LocalRotation = localRotation * delta;
        }
        else
        {
            Rotation = delta * Rotation;
        }
    }

    /// <summary>Turn by <paramref name="degrees"/> about <paramref name="axis"/>, in own or world axes.</summary>
    public void Rotate(Vector3 axis, float degrees, Space relativeTo = Space.Self)
    {
        var n = MathUtil.SafeNormalize(axis);
        if (n == Vector3.Zero)
        {
            return;
        }
        var delta = Quaternion.CreateFromAxisAngle(n, degrees * MathUtil.Deg2Rad);
        if (relativeTo == Space.Self)
        {
            LocalRotation = localRotation * delta;
        }
        else
        {
            Rotation = delta * Rotation;
        }
    }

    /// <summary>A local point in world coordinates.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        UpdateWorld();
        return worldPosition + Vector3.Transform(local * worldScale, worldRotation);
    }

    /// <summary>A world point in local coordinates.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        UpdateWorld();
        var v = Vector3.Transform(world - worldPosition, Quaternion.Conjugate(worldRotation));
        return new Vector3(
            worldScale.X != 0f ? v.X / worldScale.X : 0f,
            worldScale.Y != 0f ? v.Y / worldScale.Y : 0f,
            worldScale.Z != 0f ? v.Z / worldScale.Z : 0f);
    }

    /// <summary>Whether this transform is <paramref name="other"/> or lies below it.</summary>
    public bool IsChildOf(Transform other)
    {
        for (var p = this; p != null; p = p.parent)
        {
            if (p == other)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The top-most ancestor.</summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent != null)
            {
                t = t.parent;
            }
            return t;
        }
    }

    /// <summary>
    /// The object's widget rectangle, as <see cref="GameObject.GetComponent{T}"/> would find it. The UI asks for it
    /// for every widget in every frame, and a search of the components each time touches several more objects.
    /// </summary>
    internal UI.RectTransform? FindRectTransform()
    {
        var r = rectTransform;
        // One found stays the first live one: components are only ever added after it, and a destroyed one is
        // never live again.
        if (r == null || r.IsDestroyed)
        {
            r = GameObject.GetComponent<UI.RectTransform>();
            rectTransform = r;
        }
        return r;
    }

    internal void DetachChildForDestroy(Transform child)
    {
        RemoveChild(child);
        // A destroyed child keeps its parent for whoever still reads it, but it is out of the parent's walk for good.
        child.listedWithParent = true;
    }

    private void AddChild(Transform child)
    {
        if (childCount == children.Length)
        {
            GrowChildren(childCount + 1);
        }
        children[childCount++] = child;
    }

    private void RemoveChild(Transform child)
    {
        int i = Array.IndexOf(children, child, 0, childCount);
        if (i < 0)
        {
            return;
        }
        childCount--;
        Array.Copy(children, i + 1, children, i, childCount - i);
        children[childCount] = null!;
        if (child.listedWithParent)
        {
            Unlist(child);
        }
    }

    private void Unlist(Transform child)
    {
        if (firstUnsettled == child)
        {
            firstUnsettled = child.nextUnsettled;
        }
        else
        {
            var before = firstUnsettled!;
            while (before.nextUnsettled != child)
            {
                before = before.nextUnsettled!;
            }
            before.nextUnsettled = child.nextUnsettled;
        }
        child.nextUnsettled = null;
        child.listedWithParent = false;
    }

    private void ListWithParent()
    {
        if (listedWithParent || parent == null)
        {
            return;
        }
        listedWithParent = true;
        // The walk's order does not matter: it only sets flags.
        nextUnsettled = parent.firstUnsettled;
        parent.firstUnsettled = this;
    }

    private void GrowChildren(int atLeast)
    {
        int size = Math.Max(children.Length == 0 ? 4 : children.Length * 2, atLeast);
        Array.Resize(ref children, size);
    }

    private Matrix4x4 ComposeWorldMatrix() =>
        Matrix4x4.CreateScale(worldScale) * Matrix4x4.CreateFromQuaternion(worldRotation) * Matrix4x4.CreateTranslation(worldPosition);

    private void MarkDirty()
    {
        hasChanged = true;
        if (worldDirty)
        {
            // Descendants were already invalidated when this node was.
            return;
        }
        worldDirty = true;
        var child = firstUnsettled;
        firstUnsettled = null;
        while (child != null)
        {
            var next = child.nextUnsettled;
            child.nextUnsettled = null;
            child.listedWithParent = false;
            child.MarkDirty();
            child = next;
        }
    }

    private void UpdateWorld()
    {
        if (!worldDirty)
        {
            return;
        }
        if (parent == null)
        {
            worldPosition = localPosition;
            worldRotation = localRotation;
            worldScale = localScale;
        }
        else
        {
            parent.UpdateWorld();
            worldRotation = Quaternion.Normalize(parent.worldRotation * localRotation);
            worldScale = parent.worldScale * localScale;
            worldPosition = parent.worldPosition + Vector3.Transform(localPosition * parent.worldScale, parent.worldRotation);
        }
        worldDirty = false;
        ListWithParent();
    }
}
