/*
 * Checks that a quaternion converted for Jitter2 still takes +Z to +X on a quarter turn about +Y,
 * and that a rotation or vector converted there and back compares equal with no tolerance.
 */
using System.Numerics;
using Boostblade.Engine.Physics;
using Jitter2.LinearMath;

namespace Boostblade.Engine.Tests.Physics;

public class PhysicsConvertTests
{
    [Fact]
    public void A_quarter_turn_about_up_takes_forward_to_right_on_both_sides()
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var jq = PhysicsConvert.ToJitter(q);

        var turned = JVector.Transform(PhysicsConvert.ToJitter(Vector3.UnitZ), jq);

        Assert.Equal(1f, turned.X, 5);
        Assert.Equal(0f, turned.Y, 5);
        Assert.Equal(0f, turned.Z, 5);
        Assert.Equal(q, PhysicsConvert.ToNumerics(jq));
        Assert.Equal(new Vector3(1f, -2f, 3f), PhysicsConvert.ToNumerics(PhysicsConvert.ToJitter(new Vector3(1f, -2f, 3f))));
    }
}
