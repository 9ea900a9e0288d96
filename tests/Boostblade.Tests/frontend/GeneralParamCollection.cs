namespace Boostblade.Tests.frontend;

/// <summary>
/// Tests that read or write the process-wide stage number run one at a time, each starting from a fresh value.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GeneralParamCollection
{
    public const string Name = "GeneralParam";
}
