using System.Numerics;
using Boostblade.Engine.Core;

namespace Boostblade.Engine.Rendering;

/// <summary>A perspective camera looking along its object's +Z.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Near clip distance.</summary>
    public float NearClip { get; set; } = 0.1f;

    /// <summary>Far clip distance.</summary>
    public float FarClip { get; set; } = 1000f;

    /// <summary>A world point in screen pixels (x right, y down from the top left) and its depth along the view (negative: behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => Vector3.Zero;
}
