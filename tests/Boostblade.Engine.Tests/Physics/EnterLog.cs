using Boostblade.Engine.Core;
using Boostblade.Engine.Physics;

namespace Boostblade.Engine.Tests.Physics;

/// <summary>Records the name of every collider that enters a trigger on its object.</summary>
internal sealed class EnterLog : Component
{
    public List<string> Entered { get; } = new();

    public int CountOf(string name) => Entered.Count(n => n == name);

    protected internal override void OnTriggerEnter(Collider other) => Entered.Add(other.GameObject.Name);
}
