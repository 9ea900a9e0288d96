using Boostblade.Engine.Core;
using Boostblade.Engine.Physics;

namespace Boostblade.Bench.Physics;

/// <summary>Receives the shots' enters, as a damage source would, so that raising them is part of the cost.</summary>
internal sealed class HitCounter : Component
{
    public int Hits { get; private set; }

    protected internal override void OnTriggerEnter(Collider other) => Hits++;
}
