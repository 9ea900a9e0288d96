using Boostblade.Engine.Core;
using Boostblade.Game.effects;

namespace Boostblade.Bench.Content;

/// <summary>Lights a benchmark robot's thrusters once its units have switched themselves off at creation.</summary>
public sealed class BenchThrusters : Component
{
    public BoostEffectManager effects = null!;

    /// <inheritdoc/>
    protected internal override void Start() => effects.Boost();
}
