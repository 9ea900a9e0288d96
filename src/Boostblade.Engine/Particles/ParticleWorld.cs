using Boostblade.Engine.Core;

namespace Boostblade.Engine.Particles;

/// <summary>The scene's active particle systems, advanced once a frame on the scaled clock.</summary>
public sealed class ParticleWorld
{
    // A system switched off leaves a hole at its slot, swept out before the list is next walked: at 200 combatants
    // thousands are active and shots switch theirs on and off every frame, so a search for each one's place
    // would cost more than advancing them all. The sweep starts at the first hole: the long-lived systems at the
    // front (thrusters, boost flames) are not moved or touched again each time a shot's trail goes out.
    private readonly List<ParticleSystem?> systems = new();
    private int holes;
    private int firstHole;

    // Beside each slot, whether its system may have work: most active systems are idle (a thruster at rest, the
    // boost flames of a robot not boosting), and at 200 combatants reading each one's state from its own corner of
    // the heap cost more than all the live particles. A system found idle is left asleep until something it is
    // told (an emission, a positive rate, Play) could give it work again.
    private bool[] awake = [];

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

    /// <summary>The active systems that may have live particles, in the same order: the others have none.</summary>
    public LiveSystems Live
    {
        get
        {
            Sweep();
            return new LiveSystems(systems, awake);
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
        if (awake.Length < systems.Capacity)
        {
            Array.Resize(ref awake, systems.Capacity);
        }
    }

    internal void Add(ParticleSystem system)
    {
        if (system.ActiveSlot < 0)
        {
            if (systems.Count == systems.Capacity)
            {
                // Only holes can fill the room made for every system: closing them makes room without growing.
                Sweep();
            }
            system.ActiveSlot = systems.Count;
            systems.Add(system);
            awake[system.ActiveSlot] = true;
        }
    }

    internal void Remove(ParticleSystem system)
    {
        int slot = system.ActiveSlot;
        if (slot >= 0)
        {
            systems[slot] = null;
            awake[slot] = false;
            system.ActiveSlot = -1;
            firstHole = holes == 0 ? slot : Math.Min(firstHole, slot);
            holes++;
        }
    }

    /// <summary>The system may have work again: it is walked from the next advance on.</summary>
    internal void Wake(ParticleSystem system)
    {
        if (system.ActiveSlot >= 0)
        {
            awake[system.ActiveSlot] = true;
        }
    }

    /// <summary>Advance every active system by <paramref name="dt"/> (scaled) seconds.</summary>
    internal void Advance(float dt)
    {
        Sweep();
        // Three passes over the awake systems. Their emitters' transforms and their particles lie scattered over a
        // heap that at 200 combatants is far larger than the caches, and a single pass waited on each system's
        // memory in turn: that wait was most of the particles' time. The first pass finds which have work and asks
        // for what the later ones will read, so that the waits overlap; the second works out the emitters' poses;
        // the third moves and emits, in the order the systems draw from the shared random source in.
        int n = systems.Count;
        for (int i = 0; i < n; i++)
        {
            if (awake[i] && !systems[i]!.Prepare())
            {
                awake[i] = false;
            }
        }
        for (int i = 0; i < n; i++)
        {
            if (awake[i])
            {
                systems[i]!.TakePose();
            }
        }
        var gravity = Scene.Physics.Gravity;
        for (int i = 0; i < n; i++)
        {
            if (awake[i])
            {
                systems[i]!.Step(dt, gravity);
            }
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
        int kept = firstHole;
        for (int i = firstHole; i < systems.Count; i++)
        {
            var s = systems[i];
            if (s != null)
            {
                s.ActiveSlot = kept;
                systems[kept] = s;
                awake[kept++] = awake[i];
            }
        }
        systems.RemoveRange(kept, systems.Count - kept);
        holes = 0;
    }
}
