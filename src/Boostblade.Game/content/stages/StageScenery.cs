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
/// <param name="Pattern">Its surface pattern, or null for the stage look's.</param>
/// <param name="PatternSize">World units of one repeat of its pattern, or null for the stage look's.</param>
/// <param name="Solid">Whether it collides; a piece that does not is a prop, only seen.</param>
/// <param name="RepeatCount">How many copies are placed (1: just this one).</param>
/// <param name="RepeatStep">Offset of each copy from the one before, world units.</param>
public sealed record StageScenery(
    StageShape Shape,
    Vector3 Position,
    Vector3 Size,
    Vector3 Rotation,
    bool Ground,
    Color Color,
    string? Pattern = null,
    float? PatternSize = null,
    bool Solid = true,
    int RepeatCount = 1,
    Vector3 RepeatStep = default);
