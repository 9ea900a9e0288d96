using System.Numerics;

namespace Boostblade.Engine.Rendering;

/// <summary>Where a drop shadow falls below a renderer.</summary>
/// <param name="Found">Whether there is ground to fall on (none below the plane y = 0 when no collider is met).</param>
/// <param name="Point">The ground point straight below, world space.</param>
/// <param name="Normal">The ground's normal there.</param>
/// <param name="Height">How far above the ground the renderer is.</param>
public readonly record struct ShadowGround(bool Found, Vector3 Point, Vector3 Normal, float Height);
