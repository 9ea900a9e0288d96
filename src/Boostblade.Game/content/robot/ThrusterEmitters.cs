using Boostblade.Engine.Core;
using Boostblade.Engine.Particles;

namespace Boostblade.Game.content.robot;

/// <summary>One thruster mount and the five emitters a thruster unit drives on it.</summary>
public sealed record ThrusterEmitters(GameObject Mount, ParticleSystem li, ParticleSystem li2, ParticleSystem fl, ParticleSystem fl2, ParticleSystem magicCircle);
