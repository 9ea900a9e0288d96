using System.Numerics;

namespace Boostblade.Game.content.stages;

/// <summary>The playable volume of a stage: combatants are held inside it and projectiles end at it.</summary>
/// <param name="Min">The corner with the least x, y and z, world units.</param>
/// <param name="Max">The corner with the greatest x, y and z, world units.</param>
public sealed record StageBounds(Vector3 Min, Vector3 Max);
