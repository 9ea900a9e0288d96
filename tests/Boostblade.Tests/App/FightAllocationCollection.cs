namespace Boostblade.Tests.App;

/// <summary>
/// Allocation checks run alone: a test running beside them on another thread does not count against them, but
/// its start-up work (the JIT, shared caches filled on first use) would still change what they see.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class FightAllocationCollection
{
    public const string Name = "FightAllocation";
}
