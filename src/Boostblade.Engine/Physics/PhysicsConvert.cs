using System.Numerics;
using Jitter2.LinearMath;

namespace Boostblade.Engine.Physics;

/// <summary>
/// The one crossing between the engine's System.Numerics values and the physics library's own. Both use the
/// same component order and the same rotation convention, so the values pass through unchanged; keeping the
/// crossing in one place lets a single test pin that down.
/// </summary>
internal static class PhysicsConvert
{
    public static JVector ToJitter(Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToNumerics(JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJitter(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToNumerics(JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
}
