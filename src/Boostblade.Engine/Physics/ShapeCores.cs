using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Boostblade.Engine.Physics;

/// <summary>
/// The points that carry a shape when it turns, in the frame of the body that holds it: a box's corners, a capsule's
/// segment ends, a sphere's centre. A shape is the hull of these points grown by its radius, so a turn moves no point of
/// it further than it moves the farthest of them; a capsule spinning about its own axis moves nothing at all.
/// </summary>
internal static class ShapeCores
{
    /// <summary>Add the core points of <paramref name="shape"/> to <paramref name="cores"/>.</summary>
    public static void Add(RigidBodyShape shape, List<JVector> cores) => Add(shape, JVector.Zero, JMatrix.Identity, cores);

    private static void Add(RigidBodyShape shape, JVector offset, JMatrix turn, List<JVector> cores)
    {
        switch (shape)
        {
            case TransformedShape carried:
                Add(carried.OriginalShape, offset + JVector.Transform(carried.Translation, turn), turn * carried.Transformation, cores);
                break;
            case SphereShape:
                cores.Add(offset);
                break;
            case CapsuleShape capsule:
                var half = JVector.Transform(new JVector(0f, capsule.Length * 0.5f, 0f), turn);
                cores.Add(offset + half);
                cores.Add(offset - half);
                break;
            default:
                // A box, or any shape: the corners of its own box.
                shape.CalculateBoundingBox(JQuaternion.Identity, JVector.Zero, out var box);
                for (int i = 0; i < 8; i++)
                {
                    var corner = new JVector((i & 1) == 0 ? box.Min.X : box.Max.X, (i & 2) == 0 ? box.Min.Y : box.Max.Y, (i & 4) == 0 ? box.Min.Z : box.Max.Z);
                    cores.Add(offset + JVector.Transform(corner, turn));
                }
                break;
        }
    }
}
