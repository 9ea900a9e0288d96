using System.Numerics;

namespace Boostblade.Engine.Maths;

/// <summary>
/// Conversions and helpers for the engine's frame: +Y up, +Z forward, +X right (left-handed), angles in degrees
/// on objects, Euler angles applied Z first, then X, then Y.
/// </summary>
public static class MathUtil
{
    /// <summary>Multiplies degrees into radians.</summary>
    public const float Deg2Rad = MathF.PI / 180f;

    /// <summary>Multiplies radians into degrees.</summary>
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>Rotation from Euler angles in degrees (v' = Ry · Rx · Rz · v).</summary>
    public static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * Deg2Rad, x * Deg2Rad, z * Deg2Rad);

    /// <inheritdoc cref="Euler(float, float, float)"/>
    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>Euler angles in degrees of a rotation, each in [0, 360), the inverse of <see cref="Euler(Vector3)"/>.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        var f = Vector3.Transform(Vector3.UnitZ, q);
        float sinPitch = Math.Clamp(-f.Y, -1f, 1f);
        float pitch = MathF.Asin(sinPitch);
        float yaw, roll;
        if (MathF.Abs(sinPitch) > 0.99999f)
        {
            // Looking straight up or down: yaw and roll turn about the same axis, so fold it all into yaw.
            var r = Vector3.Transform(Vector3.UnitX, q);
            yaw = MathF.Atan2(-r.Z, r.X);
            roll = 0f;
        }
        else
        {
            yaw = MathF.Atan2(f.X, f.Z);
            var withoutRoll = Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
            var u = Vector3.Transform(Vector3.UnitY, Quaternion.Conjugate(withoutRoll) * q);
            roll = MathF.Atan2(-u.X, u.Y);
        }
        return new Vector3(WrapDegrees(pitch * Rad2Deg), WrapDegrees(yaw * Rad2Deg), WrapDegrees(roll * Rad2Deg));
    }

    /// <summary>An angle in degrees brought into [0, 360).</summary>
    public static float WrapDegrees(float degrees)
    {
        float d = degrees % 360f;
        if (d < 0f)
        {
            d += 360f;
        }
        // Rounding can land exactly on 360 for tiny negative inputs.
        return d >= 360f ? 0f : d;
    }

    /// <summary>
    /// The rotation whose z axis is <paramref name="forward"/> and whose y axis is as close to
    /// <paramref name="up"/> as possible: x = normalise(up × forward), y = z × x.
    /// A zero forward gives the identity.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var z = SafeNormalize(forward);
        if (z == Vector3.Zero)
        {
            return Quaternion.Identity;
        }
        var x = SafeNormalize(Vector3.Cross(up, z));
        if (x == Vector3.Zero)
        {
            // Forward parallel to up: any perpendicular will do; pick one that is stable.
            x = SafeNormalize(Vector3.Cross(MathF.Abs(z.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, z));
        }
        var y = Vector3.Cross(z, x);
        var m = new Matrix4x4(
            x.X, x.Y, x.Z, 0f,
            y.X, y.Y, y.Z, 0f,
            z.X, z.Y, z.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <inheritdoc cref="LookRotation(Vector3, Vector3)"/>
    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary>Normalise, giving the zero vector for a zero (or denormal) vector instead of NaN.</summary>
    public static Vector3 SafeNormalize(Vector3 v)
    {
        float len = v.Length();
        return len > 1e-12f ? v / len : Vector3.Zero;
    }

    /// <summary>Unsigned angle between two vectors in degrees, 0 to 180; 0 when either is zero.</summary>
    public static float Angle(Vector3 a, Vector3 b)
    {
        float denom = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (denom < 1e-15f)
        {
            return 0f;
        }
        float cos = Math.Clamp(Vector3.Dot(a, b) / denom, -1f, 1f);
        return MathF.Acos(cos) * Rad2Deg;
    }

    /// <summary>The direction to the right of a flat direction: (f.z, 0, −f.x).</summary>
    public static Vector3 Right(Vector3 f) => new(f.Z, 0f, -f.X);

    /// <summary>The horizontal part (x, 0, z) of a vector.</summary>
    public static Vector3 Horizontal(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>Linear interpolation clamped to [0, 1].</summary>
    public static float Lerp(float a, float b, float t) => a + ((b - a) * Math.Clamp(t, 0f, 1f));

}
