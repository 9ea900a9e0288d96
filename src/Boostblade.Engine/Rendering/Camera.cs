using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Engine.Maths;

namespace Boostblade.Engine.Rendering;

/// <summary>
/// A perspective camera looking along its object's +Z with its +Y up. The scene is drawn from the camera whose
/// object is tagged "MainCamera".
/// </summary>
public sealed class Camera : Component
{
    /// <summary>The tag that makes a camera the main one.</summary>
    public const string MainCameraTag = "MainCamera";

    // Points this close to the camera plane project as if just in front of (or behind) it, never to infinity.
    private const float MinDepth = 1e-5f;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Near clip distance.</summary>
    public float NearClip { get; set; } = 0.1f;

    /// <summary>Far clip distance.</summary>
    public float FarClip { get; set; } = 1000f;

    /// <summary>
    /// A world point in the canvas's screen coordinates: window pixels with x to the right and y down from the top
    /// left, and z the depth along the view direction (negative: behind the camera).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var size = Runtime.ScreenSize;
        var view = Vector3.Transform(world - Transform.Position, Quaternion.Conjugate(Transform.Rotation));
        float depth = view.Z;
        float safeDepth = MathF.Abs(depth) < MinDepth ? (depth < 0f ? -MinDepth : MinDepth) : depth;
        float focal = 1f / MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);
        float aspect = size.X / size.Y;
        float ndcX = view.X * focal / aspect / safeDepth;
        float ndcY = view.Y * focal / safeDepth;
        return new Vector3((ndcX + 1f) * 0.5f * size.X, (1f - ndcY) * 0.5f * size.Y, depth);
    }

    /// <inheritdoc/>
    protected internal override void OnEnable() => Scene.Rendering.AddCamera(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => Scene.Rendering.RemoveCamera(this);
}
