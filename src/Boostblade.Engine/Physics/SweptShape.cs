using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Boostblade.Engine.Physics;

/// <summary>
/// The volume a shape covers while it slides by <c>travel</c> (in its own axes): the shape stretched along the
/// path. Whatever it overlaps, the moving shape touched at some moment of the slide, so one overlap test
/// stands for a sweep and nothing thin can slip between two poses.
/// </summary>
internal readonly struct SweptShape(RigidBodyShape shape, JVector travel) : ISupportMappable
{
    public void SupportMap(in JVector direction, out JVector result)
    {
        shape.SupportMap(in direction, out result);
        if (JVector.Dot(direction, travel) > 0f)
        {
            result += travel;
        }
    }

    public void GetCenter(out JVector point)
    {
        shape.GetCenter(out point);
        point += travel * 0.5f;
    }
}
