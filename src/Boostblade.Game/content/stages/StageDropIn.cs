namespace Boostblade.Game.content.stages;

/// <summary>The area over which a robot drops in from the sky instead of standing at its position.</summary>
/// <param name="XMin">Least x of the area, world units.</param>
/// <param name="XMax">Greatest x of the area.</param>
/// <param name="ZMin">Least z of the area.</param>
/// <param name="ZMax">Greatest z of the area.</param>
public sealed record StageDropIn(float XMin, float XMax, float ZMin, float ZMax);
