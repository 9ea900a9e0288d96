/*
 * Checks MathUtil's conversions between Euler angles in degrees and quaternions, its look
 * rotations and its small vector helpers, in a frame with +X right, +Y up and +Z forward. One
 * rotation can be written as two quaternions and as several angle triples, so rotations are mostly
 * compared by what they do to a vector, through AssertClose, or with SameRotation. Angles read
 * back are compared around the circle with CircularDistance.
 */
using System.Numerics;
using Boostblade.Engine.Maths;

namespace Boostblade.Engine.Tests.Maths;

public class MathUtilTests
{
    /// <summary>
    /// Largest distance between two vectors that AssertClose accepts, leaving room for float
    /// rounding in the sines and cosines.
    /// </summary>
    private const float Eps = 1e-4f;

    [Theory]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)] // yaw +90 turns forward to the right
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f)] // pitch +90 turns forward down
    [InlineData(0f, 180f, 0f, 0f, 0f, -1f)]
    [InlineData(0f, 0f, 90f, 0f, 0f, 1f)] // roll leaves forward alone
    public void Reference_rotations_move_forward_as_the_frame_defines(float x, float y, float z, float fx, float fy, float fz)
    {
        var f = Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(x, y, z));
        AssertClose(new Vector3(fx, fy, fz), f);
    }

    [Fact]
    public void Euler_applies_z_then_x_then_y()
    {
        // A System.Numerics quaternion product applies its right-hand factor first, so this turns
        // about Z, then X, then Y.
        var composed = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.2f);
        var euler = MathUtil.Euler(0.3f * MathUtil.Rad2Deg, 0.5f * MathUtil.Rad2Deg, 0.2f * MathUtil.Rad2Deg);
        // Lies on none of the axes, so that every one of the three turns moves it and a wrong
        // order shows.
        var v = new Vector3(0.3f, -0.7f, 0.2f);
        AssertClose(Vector3.Transform(v, composed), Vector3.Transform(v, euler));
    }

    /// <summary>
    /// Pitch stays within 90° of level in each row (350 is -10), where the angles have one reading,
    /// so they can be checked as well as the rotation.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(350f, 0f, 0f)]
    [InlineData(45f, 270f, 300f)]
    [InlineData(0f, 359f, 1f)]
    [InlineData(89f, 123f, 0f)]
    public void Euler_round_trips_in_0_to_360(float x, float y, float z)
    {
        var back = MathUtil.ToEuler(MathUtil.Euler(x, y, z));
        Assert.InRange(back.X, 0f, 360f - 1e-6f);
        Assert.InRange(back.Y, 0f, 360f - 1e-6f);
        Assert.InRange(back.Z, 0f, 360f - 1e-6f);
        Assert.True(SameRotation(MathUtil.Euler(x, y, z), MathUtil.Euler(back)), $"{back} is not ({x}, {y}, {z})");
        Assert.True(CircularDistance(x, back.X) < 0.05f, $"x {back.X}");
        Assert.True(CircularDistance(y, back.Y) < 0.05f, $"y {back.Y}");
        Assert.True(CircularDistance(z, back.Z) < 0.05f, $"z {back.Z}");
    }

    [Fact]
    public void Euler_read_back_of_negative_angles_wraps()
    {
        var back = MathUtil.ToEuler(MathUtil.Euler(-10f, -90f, 0f));
        Assert.Equal(350f, back.X, 0.05f);
        Assert.Equal(270f, back.Y, 0.05f);
    }

    [Fact]
    public void Straight_down_keeps_the_rotation_when_read_back()
    {
        // At a pitch of 90° yaw and roll turn about the same line, so the angles may come back
        // split differently. Only the rotation they describe has to survive.
        var q = MathUtil.Euler(90f, 30f, 0f);
        Assert.True(SameRotation(q, MathUtil.Euler(MathUtil.ToEuler(q))));
    }

    [Fact]
    public void LookRotation_along_z_has_right_plus_x()
    {
        var q = MathUtil.LookRotation(Vector3.UnitZ, Vector3.UnitY);
        AssertClose(Vector3.UnitX, Vector3.Transform(Vector3.UnitX, q));
        // Looking along +X is a quarter turn about Y, which carries right from +X to -Z and leaves
        // up alone.
        var q2 = MathUtil.LookRotation(new Vector3(1, 0, 0), Vector3.UnitY);
        AssertClose(new Vector3(0, 0, -1), Vector3.Transform(Vector3.UnitX, q2));
        AssertClose(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, q2));
    }

    [Fact]
    public void LookRotation_survives_degenerate_input()
    {
        // A zero direction gives no way to look and falls back to the identity. With forward
        // parallel to up the sideways axis is undefined, so only forward is checked there.
        Assert.Equal(Quaternion.Identity, MathUtil.LookRotation(Vector3.Zero, Vector3.UnitY));
        var up = MathUtil.LookRotation(Vector3.UnitY, Vector3.UnitY);
        AssertClose(Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, up));
    }

    /// <summary>
    /// Lengths do not matter, as the -2 row shows, and a zero vector gives 0 instead of NaN.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 1f, 0f, 0f, 0f)]
    [InlineData(1f, 0f, 0f, 0f, 0f, 1f, 90f)]
    [InlineData(1f, 0f, 0f, -2f, 0f, 0f, 180f)]
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f, 0f)]
    public void Angle_is_unsigned_degrees(float ax, float ay, float az, float bx, float by, float bz, float expected)
    {
        Assert.Equal(expected, MathUtil.Angle(new Vector3(ax, ay, az), new Vector3(bx, by, bz)), 0.01f);
    }

    [Fact]
    public void Right_and_safe_normalise()
    {
        AssertClose(Vector3.UnitX, MathUtil.Right(Vector3.UnitZ));
        // Dividing by a length of zero would give NaN, so the zero vector must come back as it is.
        Assert.Equal(Vector3.Zero, MathUtil.SafeNormalize(Vector3.Zero));
        AssertClose(Vector3.UnitY, MathUtil.SafeNormalize(new Vector3(0, 5, 0)));
    }

    private static float CircularDistance(float a, float b)
    {
        // Takes the shorter way round: 359.99 and 0 differ by 359.99 one way but only 0.01 the
        // other.
        float d = MathF.Abs(a - b) % 360f;
        return MathF.Min(d, 360f - d);
    }

    /// <summary>
    /// Takes the absolute value because q and -q are the same rotation. The dot product of unit
    /// quaternions is the cosine of half the angle between them, so this limit allows about half a
    /// degree.
    /// </summary>
    private static bool SameRotation(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 1f - 1e-5f;

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < Eps, $"expected {expected}, got {actual}");
    }
}
