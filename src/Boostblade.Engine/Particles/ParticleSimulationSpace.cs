namespace Boostblade.Engine.Particles;

/// <summary>What particles move relative to once emitted.</summary>
public enum ParticleSimulationSpace
{
    /// <summary>The world: particles stay where they were emitted when the emitter moves (trails, bursts).</summary>
    World,

    /// <summary>The emitter's object: particles travel with it (a ring around a thruster).</summary>
    Local,
}
