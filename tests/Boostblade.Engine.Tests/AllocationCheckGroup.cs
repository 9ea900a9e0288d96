namespace Boostblade.Engine.Tests;

/// <summary>
/// Allocation checks run one at a time, after the tests that run side by side: counting a thread's bytes is
/// exact, but tests running beside it share the process's caches and locks, and a contended lock or a cache
/// another test is filling allocates on the measured thread.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCheckGroup
{
    public const string Name = "Allocation";
}
