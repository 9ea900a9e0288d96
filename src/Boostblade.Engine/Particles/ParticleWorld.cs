using Boostblade.Engine.Core;

namespace Boostblade.Engine.Particles;

/// <summary>The scene's active particle systems, advanced once a frame on the scaled clock.</summary>
public sealed class ParticleWorld
{
    private readonly List<ParticleSystem> systems = new();

    // Systems the scene has made, live or not. The active list keeps room for all of them: a shot taken from its
    // pool may be the first ever to be live beside so many others, and must not grow the list in the middle of a fight.
    private int made;

    internal ParticleWorld(Scene scene)
    {
        Scene = scene;
    }

    /// <summary>The scene this world belongs to.</summary>
    public Scene Scene { get; }

    /// <summary>The active systems, in the order they became active (what the renderer draws).</summary>
    public IReadOnlyList<ParticleSystem> Systems => systems;

    /// <summary>Live particles over all active systems.</summary>
    public int ParticleCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < systems.Count; i++)
            {
                n += systems[i].ParticleCount;
            }
            return n;
        }
    }

    /// <summary>A system was made: room for it in the active list is made now, while the scene is being built.</summary>
    internal void MakeRoom()
    {
        made++;
        systems.EnsureCapacity(made);
    }

    internal void Add(ParticleSystem system)
    {
        if (!systems.Contains(system))
        {
            systems.Add(system);
        }
    }

    internal void Remove(ParticleSystem system) => systems.Remove(system);

    /// <summary>Advance every active system by <paramref name="dt"/> (scaled) seconds.</summary>
    internal void Advance(float dt)
    {
        for (int i = 0; i < systems.Count; i++)
        {
            systems[i].Advance(dt);
        }
    }
}
