using Boostblade.Engine.Tests;
using Boostblade.Game.combat;
using Boostblade.Game.hud;
using Boostblade.Tests.Fixtures;

namespace Boostblade.Tests.hud;

// Alone, after the parallel tests; also away from the other users of the stage number, as the collection runs nothing beside it.
[Collection(AllocationCheckGroup.Name)]
public sealed class HudAllocationTests
{
    [Fact]
    public void Aiming_the_pointers_allocates_nothing_even_when_more_enemies_leave_sight_than_ever_before()
    {
        using var battle = new MatchFixture(OffScreenArrowViewTests.AroundThePlayer);
        battle.StepToGame();
        battle.Step();
        var view = battle.Scene.FindObjectOfType<OffScreenArrowView>()!;
        view.Refresh();
        Assert.Equal(2, view.Arrows.Count(a => a.GameObject.ActiveInHierarchy));
        // The enemy ahead goes out of sight too: a third pointer shows, which none of the frames so far needed.
        var ahead = battle.Combatants.Single(t => t.GetComponent<VsCharacterBase>()!.characterName == "Ahead");
        var camera = HudPlacement.MainCamera(battle);
        HudPlacement.PutShotPointAt(ahead, camera.Transform.Position - (camera.Transform.Forward * 50f));

        AllocationCheck.NothingAllocated(() =>
        {
            for (int i = 0; i < 10; i++)
            {
                view.Refresh();
            }
            return 10;
        });
        Assert.Equal(3, view.Arrows.Count(a => a.GameObject.ActiveInHierarchy));
    }

    [Fact]
    public void Laying_out_the_labels_allocates_nothing()
    {
        using var battle = new MatchFixture(CharacterLabelLayoutTests.Bunched);
        battle.StepToGame();
        battle.Step();
        battle.Hud.LayOutLabels();

        AllocationCheck.NothingAllocated(() =>
        {
            for (int i = 0; i < 10; i++)
            {
                battle.Hud.LayOutLabels();
            }
            return 10;
        });
    }
}
