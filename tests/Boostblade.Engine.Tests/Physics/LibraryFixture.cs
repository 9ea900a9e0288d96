using System.Globalization;
using System.Text;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Boostblade.Engine.Tests.Physics;

/// <summary>Bodies made straight in the library's world, and their poses written out bit for bit to compare two plays.</summary>
internal static class LibraryFixture
{
    public static RigidBody AddBody(World world, RigidBodyShape shape, JVector position, MotionType motion)
    {
        var body = world.CreateRigidBody();
        body.Position = position;
        body.AddShape(shape);
        body.MotionType = motion;
        return body;
    }

    /// <summary>Position, orientation (round-trip digits) and whether it is awake.</summary>
    public static string Pose(RigidBody body) =>
        string.Create(CultureInfo.InvariantCulture, $"{body.Position.X:R} {body.Position.Y:R} {body.Position.Z:R} {body.Orientation.X:R} {body.Orientation.Y:R} {body.Orientation.Z:R} {body.Orientation.W:R} {body.IsActive}");

    public static string Poses(IEnumerable<RigidBody> bodies)
    {
        var poses = new StringBuilder();
        foreach (var body in bodies)
        {
            poses.AppendLine(Pose(body));
        }
        return poses.ToString();
    }
}
