using Boostblade.Engine.Core;
using Boostblade.Engine.Physics;

namespace Boostblade.Engine.Tests.Physics;

/// <summary>Writes enters into a shared journal; switches a named collider off when the first enter arrives.</summary>
internal sealed class EnterJournal : Component
{
    public List<string> Order { get; set; } = new();

    public string? SwitchOff { get; set; }

    protected internal override void OnTriggerEnter(Collider other)
    {
        Order.Add(other.GameObject.Name);
        if (SwitchOff != null)
        {
            Scene.Find(SwitchOff)!.GetComponent<Collider>()!.Enabled = false;
            SwitchOff = null;
        }
    }
}
