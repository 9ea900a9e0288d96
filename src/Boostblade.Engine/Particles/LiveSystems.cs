namespace Boostblade.Engine.Particles;

/// <summary>
/// The active systems that may have live particles, in the order they became active: what the renderer draws.
/// The idle ones, which have none, are passed over without being read; at 200 combatants most systems are idle
/// and each lies in its own corner of the heap. A walk in a <c>foreach</c>, allocating nothing; valid until a
/// system is next switched on or off.
/// </summary>
public struct LiveSystems
{
    private readonly List<ParticleSystem?> systems;
    private readonly bool[] awake;
    private int at;

    internal LiveSystems(List<ParticleSystem?> systems, bool[] awake)
    {
        this.systems = systems;
        this.awake = awake;
        at = -1;
    }

    /// <summary>The system at the walk's place.</summary>
    public readonly ParticleSystem Current => systems[at]!;

    /// <summary>The walk itself, from its start.</summary>
    public readonly LiveSystems GetEnumerator() => this;

    /// <summary>On to the next system that may have particles; false past the last.</summary>
    public bool MoveNext()
    {
        while (++at < systems.Count)
        {
            if (awake[at])
            {
                return true;
            }
        }
        return false;
    }
}
