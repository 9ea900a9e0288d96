using System.Numerics;
using Boostblade.Engine.Maths;

namespace Boostblade.Game.content.stages;

/// <summary>One static solid of a stage: floors, walls, blocks, ledges and ramps.</summary>
/// <param name="Shape">The solid.</param>
/// <param name="Position">Centre of a box, or the middle of a ramp's foot, in world units.</param>
/// <param name="Size">Width, height and depth (length along z for a ramp), world units, each above 0.</param>
/// <param name="Rotation">Euler angles in degrees, applied Z, then X, then Y.</param>
/// <param name="Ground">Whether robots can stand on it.</param>
/// <param name="Color">Its colour.</param>
public sealed record StageScenery(StageShape Shape, Vector3 Position, Vector3 Size, Vector3 Rotation, bool Ground, Color Color);
