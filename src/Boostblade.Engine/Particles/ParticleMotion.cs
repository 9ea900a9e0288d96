using System.Numerics;

namespace Boostblade.Engine.Particles;

/// <summary>
/// What the particle step reads and writes of a particle, two to a cache line: at 200 combatants each system's live
/// particles are fetched from main memory every frame, so the step touches nothing it does not change.
/// </summary>
internal struct ParticleMotion
{
    public Vector3 Position;
    public float Age;
    public Vector3 Velocity;
    public float Lifetime;
}
