using Boostblade.Engine.Core;
using Boostblade.Engine.Physics;

namespace Boostblade.Engine.Tests.Physics;

/// <summary>
/// Journals its creation step and the contacts its trigger meets, with the frame of each, and can make a
/// trigger sphere of the same kind when its own trigger is first entered.
/// </summary>
internal sealed class CreationBeforeContactProbe : Component
{
    public List<string> Journal { get; set; } = new();

    /// <summary>Where to make another probed trigger at the first contact, if anywhere.</summary>
    public System.Numerics.Vector3? SpawnOnEnter { get; set; }

    protected internal override void Start() => Journal.Add($"{Name}.Start@{Clock.FrameCount}");

    protected internal override void OnTriggerEnter(Collider other)
    {
        Journal.Add($"{Name}.Enter({other.GameObject.Name})@{Clock.FrameCount}");
        if (SpawnOnEnter is { } at)
        {
            SpawnOnEnter = null;
            Make(Scene, "spawned", at, Journal);
        }
    }

    public static CreationBeforeContactProbe Make(Scene s, string name, System.Numerics.Vector3 at, List<string> journal)
    {
        var o = s.CreateGameObject(name);
        o.Transform.Position = at;
        var sphere = o.AddComponent<SphereCollider>();
        sphere.Radius = 0.3f;
        sphere.IsTrigger = true;
        o.AddComponent<Rigidbody>().UseGravity = false;
        var probe = o.AddComponent<CreationBeforeContactProbe>();
        probe.Journal = journal;
        return probe;
    }
}
