using Boostblade.Engine.Core;

namespace Boostblade.Engine.Particles;

/// <summary>The scene's particle systems, advanced once a frame.</summary>
public sealed class ParticleWorld
{
    internal ParticleWorld(Scene scene)
    {
        Scene = scene;
    }

    /// <summary>The scene this world belongs to.</summary>
    public Scene Scene { get; }

    internal void Advance(float dt)
    {
    }
}
