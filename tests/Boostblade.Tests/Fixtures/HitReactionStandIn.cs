using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Game.locomotion;

namespace Boostblade.Tests.Fixtures;

/// <summary>
/// Puts a pilotless robot into a hit reaction the way a hit does, in its creation step (right after its
/// locomotion's own): a stagger for <see cref="CharacterMover.ST.DAMAGED"/>, a knock-down for the three knock-down
/// states (the frames that follow carry the tumble on to the later ones). Any other state leaves the robot as it
/// was made, on its feet.
/// </summary>
public sealed class HitReactionStandIn : Component
{
    public CharacterMover.ST Reaction { get; set; }

    protected override void Start()
    {
        var mover = GetComponent<CharacterMover>()!;
        switch (Reaction)
        {
            case CharacterMover.ST.DAMAGED:
                mover.Damaged(Vector3.Zero);
                break;
            case CharacterMover.ST.DOWN_START or CharacterMover.ST.DOWN or CharacterMover.ST.RECOVER_FROM_DOWN:
                mover.Down(Vector3.UnitX);
                break;
        }
    }
}
