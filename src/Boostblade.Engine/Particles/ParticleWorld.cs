using Boostblade.Engine.Core;

namespace Boostblade.Engine.Particles;

/// <summary>The scene's active particle systems, advanced once a frame on the scaled clock.</summary>
public sealed class ParticleWorld
{
    // A system switched off leaves a hole at its slot, swept out before the list is next walked: at 200 combatants
    // thousands are active and shots switch theirs on and off every frame, so a search for each one's place
    // would cost more than advancing them all.
    private readonly List<ParticleSystem?> systems = new();
    private int holes;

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
    public IReadOnlyList<ParticleSystem> Systems
    {
        get
        {
            Sweep();
            return systems!;
        }
    }

    /// <summary>Live particles over all active systems.</summary>
    public int ParticleCount
    {
        get
        {
            Sweep();
            int n = 0;
            for (int i = 0; i < systems.Count; i++)
            {
                n += systems[i]!.ParticleCount;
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
        if (system.ActiveSlot < 0)
        {
            system.ActiveSlot = systems.Count;
            systems.Add(system);
        }
    }

    internal void Remove(ParticleSystem system)
    {
        if (system.ActiveSlot >= 0)
        {
            systems[system.ActiveSlot] = null;
            system.ActiveSlot = -1;
            holes++;
        }
    }

    /// <summary>Advance every active system by <paramref name="dt"/> (scaled) seconds.</summary>
    internal void Advance(float dt)
    {
        Sweep();
        for (int i = 0; i < systems.Count; i++)
        {
            systems[i]!.Advance(dt);
        }
    }

    // Closes the holes keeping the rest in the order they became active: the order they draw from the shared
    // random source in.
    private void Sweep()
    {
        if (holes == 0)
        {
            return;
        }
        int kept = 0;
        for (int i = 0; i < systems.Count; i++)
        {
            var s = systems[i];
            if (s != null)
            {
                s.ActiveSlot = kept;
                systems[kept++] = s;
            }
        }
        systems.RemoveRange(kept, systems.Count - kept);
        holes = 0;
    }
}
