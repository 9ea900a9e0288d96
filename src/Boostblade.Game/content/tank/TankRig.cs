using Boostblade.Engine.Core;
using Boostblade.Engine.Rendering;

namespace Boostblade.Game.content.tank;

/// <summary>
/// What <see cref="TankModel.Build"/> made under a tank's root: the turning turret, the pitching gun, the muzzle
/// point shells start from, the shot point others aim at, and every renderer (the ones a destruction glow paints).
/// </summary>
public sealed record TankRig(Transform Turret, Transform Gun, Transform Muzzle, Transform ShotPoint, IReadOnlyList<MeshRenderer> Renderers);
