using System.Numerics;
using Boostblade.Game.combat;

namespace Boostblade.Tests.Fixtures;

/// <summary>A combatant body that only writes down the reactions hit detection asks of it, with their push.</summary>
public sealed class ReactionProbe : VsCharacterBase
{
    public List<string> Calls { get; } = new();

    public List<Vector3> Pushes { get; } = new();

    public override void Damaged(Vector3 direction)
    {
        Calls.Add("Damaged");
        Pushes.Add(direction);
    }

    public override void Down(Vector3 direction)
    {
        Calls.Add("Down");
        Pushes.Add(direction);
    }

    protected override void MyStart()
    {
    }

    protected override void MyUpdate()
    {
    }
}
