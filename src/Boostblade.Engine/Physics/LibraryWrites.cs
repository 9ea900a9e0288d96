using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Boostblade.Engine.Physics;

/// <summary>
/// Writes into a moving body that leave it as the library's own setters leave it, but without their broad-phase cost.
/// A pose setter, and a velocity setter on a swept body (whose bounds stretch over its travel), takes every shape of
/// the body out of the library's tree and puts it back at once, looking for the pairs it leaves and the pairs it meets
/// on both trips; in a crowd that walks dozens of neighbours, and the tight box left behind makes the step that follows
/// move the shape in the tree again. Yet the tree's pairs are those of the boxes it holds, which hold the shapes with
/// room to spare: a shape still inside its box (a robot turned about its upright capsule, a small snap to the ground, a
/// swept body's travel bent a little) meets no shape the tree does not already pair it with, so only its own bounds
/// are brought up to date. A shape that leaves its box is moved in the tree as the setters move it.
/// </summary>
internal static class LibraryWrites
{
    /// <summary>
    /// Give <paramref name="body"/> the pose (<paramref name="position"/>, <paramref name="orientation"/>) with its inertia
    /// turned along, its cached contacts dropped, woken for the next step; <paramref name="stepDt"/> is the library's last
    /// step length, which it uses to size a swept body's bounds.
    /// </summary>
    internal static void Place(DynamicTree tree, RigidBody body, in JVector position, in JQuaternion orientation, float stepDt)
    {
        ref var data = ref body.Data;
        data.Position = position;
        data.Orientation = orientation;
        UpdateWorldInertia(body);
        body.ClearContactCache();
        body.SetActivationState(true);
        Refresh(tree, body, stepDt);
    }

    /// <summary>
    /// Set the body's linear velocity as the library's setter does. For a swept body the bounds its travel stretches are
    /// left as they are: returns whether they are out of date, and must be brought up to date with <see cref="Refresh"/>
    /// before the library next steps. Until then they still hold the body where it stands, which is all a ray or a box
    /// query asks of them.
    /// </summary>
    internal static bool SetVelocity(RigidBody body, JVector velocity) => Set(body, velocity, angular: false);

    /// <summary>As <see cref="SetVelocity"/>, for the angular velocity.</summary>
    internal static bool SetAngularVelocity(RigidBody body, JVector angularVelocity) => Set(body, angularVelocity, angular: true);

    /// <summary>Bring the bounds of the body's shapes up to date, moving a shape in the tree only when it left its box.</summary>
    internal static void Refresh(DynamicTree tree, RigidBody body, float stepDt)
    {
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

    private static bool Set(RigidBody body, JVector value, bool angular)
    {
        if (!body.EnableCcd)
        {
            // The setters do no broad-phase work then.
            if (angular)
            {
                body.AngularVelocity = value;
            }
            else
            {
                body.Velocity = value;
            }
            return false;
        }
        ref var data = ref body.Data;
        value = angular
            ? Allowed(value, data.AllowedMotion, MotionAxes.AngularX, MotionAxes.AngularY, MotionAxes.AngularZ)
            : Allowed(value, data.AllowedMotion, MotionAxes.LinearX, MotionAxes.LinearY, MotionAxes.LinearZ);
        ref var current = ref angular ? ref data.AngularVelocity : ref data.Velocity;
        bool changed = current != value;
        current = value;
        Wake(body, in value);
        return changed;
    }

    // The library drops the parts of a velocity about axes the body may not move along.
    private static JVector Allowed(JVector v, MotionAxes allowed, MotionAxes x, MotionAxes y, MotionAxes z) =>
        new((allowed & x) != 0 ? v.X : 0f, (allowed & y) != 0 ? v.Y : 0f, (allowed & z) != 0 ? v.Z : 0f);

    // As the library's setters: a kinematic body wakes for any motion, a dynamic one for more than a trace of it.
    private static void Wake(RigidBody body, in JVector v)
    {
        if (body.MotionType == MotionType.Kinematic ? v != JVector.Zero : !MathHelper.CloseToZero(in v))
        {
            body.SetActivationState(true);
        }
    }

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "UpdateWorldInertia")]
    private static extern void UpdateWorldInertia(RigidBody body);
}
