using Jitter2.Collision;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Boostblade.Engine.Physics;

/// <summary>
/// The static colliders again, in a tree of their own: what looks only for scenery (a fast body's path, a trigger's)
/// then walks past none of the bodies of a crowd packed around it, which the library's tree holds beside them.
/// </summary>
internal sealed class SceneryTree
{
    // The tree's own pair bookkeeping is of no use here: no two pieces of scenery ever make a pair.
    private readonly DynamicTree tree = new(static (_, _) => false);

    /// <summary>A static collider entered the world (its shape is on its own static body).</summary>
    public void Add(Collider c)
    {
        c.SceneryEntry ??= new SceneryProxy(c);
        tree.AddProxy(c.SceneryEntry, active: false);
    }

    /// <summary>A static collider left the world.</summary>
    public void Remove(Collider c) => tree.RemoveProxy(c.SceneryEntry!);

    /// <summary>A static collider was moved by its transform: its box follows.</summary>
    public void Moved(Collider c) => tree.Update(c.SceneryEntry!);

    /// <summary>Hand every static collider whose box meets <paramref name="box"/> to <paramref name="sink"/>.</summary>
    public void Query<T>(ref T sink, in JBoundingBox box)
        where T : ISink<IDynamicTreeProxy> => tree.Query(ref sink, in box);
}
