using System.Numerics;
using Boostblade.Engine.Core;

namespace Boostblade.Game.content.diagnostics;

/// <summary>Turns its object steadily about an axis, so the shading of every face shows in a diagnostic scene.</summary>
public sealed class Spinner : Component
{
    /// <summary>Axis of the turn, world space.</summary>
    public Vector3 axis = Vector3.UnitY;

    /// <summary>Degrees per second.</summary>
    public float degreesPerSecond = 30f;

    protected override void Update() => Transform.Rotate(axis, degreesPerSecond * Clock.DeltaTime, Space.World);
}
