using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Boostblade.Engine.Physics;

/// <summary>
/// Puts a moving body where its transform was written, leaving it as the library's own pose setters leave it (its
/// inertia turned with it, its cached contacts dropped, woken for the next step), but without their broad-phase cost.
/// Each of those setters takes every shape of the body out of the library's tree and puts it back, looking for the
/// pairs it leaves and the pairs it meets on both trips; in a crowd that walks dozens of neighbours, and a tight box
/// left behind makes the step that follows move the shape in the tree again. Yet the tree's pairs are those of the
/// boxes it holds, which hold the shapes with room to spare: a shape still inside its box after the write (a robot
/// turned about its upright capsule, a small snap to the ground) meets no shape the tree does not already pair it
/// with, so only its own bounds are brought up to date. A shape that leaves its box is moved in the tree as the
/// setters move it.
/// </summary>
internal static class LibraryPose
{
    /// <summary>
    /// Give <paramref name="body"/> the pose (<paramref name="position"/>, <paramref name="orientation"/>);
    /// <paramref name="stepDt"/> is the library's last step length, which it uses to size a swept body's bounds.
    /// </summary>
    internal static void Place(DynamicTree tree, RigidBody body, in JVector position, in JQuaternion orientation, float stepDt)
    {
        ref var data = ref body.Data;
        data.Position = position;
        data.Orientation = orientation;
        UpdateWorldInertia(body);
        body.ClearContactCache();
        body.SetActivationState(true);
        var shapes = body.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            shape.UpdateWorldBoundingBox(stepDt);
            if (!tree.Nodes[((IDynamicTreeProxy)shape).NodePtr].ExpandedBox.Contains(shape.WorldBoundingBox))
            {
                tree.Update(shape, stepDt);
            }
        }
    }

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "UpdateWorldInertia")]
    private static extern void UpdateWorldInertia(RigidBody body);
}
