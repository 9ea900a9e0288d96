using System.Numerics;

namespace Boostblade.Engine.Physics;

/// <summary>Checks on values handed to physics components, so a bad one fails with a plain message at the setter.</summary>
internal static class PhysicsArgs
{
    public static void RequireFinite(Vector3 v, string what)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
        {
            throw new ArgumentException($"{what} must be finite, got {v}.", what);
        }
    }

    public static void RequireNonNegative(float value, string what)
    {
        if (!float.IsFinite(value) || value < 0f)
        {
            throw new ArgumentOutOfRangeException(what, value, $"{what} must be a finite number at least 0.");
        }
    }
}
