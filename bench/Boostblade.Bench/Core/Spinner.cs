using Boostblade.Engine.Core;

namespace Boostblade.Bench.Core;

/// <summary>A component whose Update does a trivial amount of work.</summary>
public sealed class Spinner : Component
{
    /// <summary>Accumulated time, so the work cannot be optimised away.</summary>
    public float Accumulated { get; private set; }

    /// <inheritdoc/>
    protected internal override void Update() => Accumulated += Clock.DeltaTime;
}
