using System.Numerics;
using Boostblade.Engine.Maths;

namespace Boostblade.Engine.Raylib.Rendering;

/// <summary>
/// The matrices that draw the engine's left-handed world with right-handed OpenGL (row-vector convention, as
/// System.Numerics writes them). The world is mirrored in x and looked at from the mirrored camera, which keeps
/// +X on the right of a camera looking along +Z; the mirror reverses the winding of every triangle, so the
/// renderer culls the other side.
/// </summary>
internal static class ViewMatrices
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(-1f, 1f, 1f);

    /// <summary>World (engine coordinates) to the view of a camera at <paramref name="position"/> turned by <paramref name="rotation"/>.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var eye = Flip(position);
        return Mirror * Matrix4x4.CreateLookAt(eye, eye + Flip(forward), Flip(up));
    }

    /// <summary>An OpenGL perspective projection (clip depth −1..1) with a vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fieldOfViewDegrees * MathUtil.Deg2Rad * 0.5f);
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), -1f,
            0f, 0f, 2f * far * near / (near - far), 0f);
    }

    private static Vector3 Flip(Vector3 v) => new(-v.X, v.Y, v.Z);
}
