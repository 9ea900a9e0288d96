using System.Numerics;
using Boostblade.Engine.Maths;

namespace Boostblade.Engine.Raylib.Rendering;

/// <summary>The camera's view pyramid in engine coordinates, for skipping objects that cannot be seen.</summary>
internal readonly struct ViewVolume
{
    private readonly Vector3 position;
    private readonly Quaternion inverseRotation;
    private readonly float tanX;
    private readonly float tanY;
    private readonly float secX;
    private readonly float secY;
    private readonly float near;
    private readonly float far;

    public ViewVolume(Vector3 position, Quaternion rotation, float fieldOfViewDegrees, float aspect, float near, float far, float screenHeight)
    {
        this.position = position;
        inverseRotation = Quaternion.Conjugate(rotation);
        tanY = MathF.Tan(fieldOfViewDegrees * MathUtil.Deg2Rad * 0.5f);
        tanX = tanY * aspect;
        secX = MathF.Sqrt(1f + (tanX * tanX));
        secY = MathF.Sqrt(1f + (tanY * tanY));
        this.near = near;
        this.far = far;
        PixelsPerUnit = screenHeight * 0.5f / tanY;
    }

    /// <summary>Screen pixels that one world unit covers at a depth of one unit.</summary>
    public float PixelsPerUnit { get; }

    /// <summary>Whether any part of the sphere may lie inside the view; <paramref name="depth"/> is its centre's distance along the view.</summary>
    public bool MaySee(Vector3 center, float radius, out float depth)
    {
        var v = Vector3.Transform(center - position, inverseRotation);
        depth = v.Z;
        if (v.Z + radius < near || v.Z - radius > far)
        {
            return false;
        }
        // Distance from a side plane through the eye: |x| − z·tan, measured along the plane's normal.
        return MathF.Abs(v.X) - (v.Z * tanX) <= radius * secX && MathF.Abs(v.Y) - (v.Z * tanY) <= radius * secY;
    }
}
