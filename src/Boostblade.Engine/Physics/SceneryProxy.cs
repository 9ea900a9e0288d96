using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Boostblade.Engine.Physics;

/// <summary>A static collider's entry in the <see cref="SceneryTree"/>: its shape's box, as the library's tree has it.</summary>
internal sealed class SceneryProxy(Collider collider) : IDynamicTreeProxy, IColliderShape
{
    public Collider Collider { get; } = collider;

    public int NodePtr { get; set; }

    public int SetIndex { get; set; } = -1;

    // Scenery stands still between the moves the tree is told of.
    public JVector Velocity => JVector.Zero;

    public JBoundingBox WorldBoundingBox => Collider.Shape!.WorldBoundingBox;
}
