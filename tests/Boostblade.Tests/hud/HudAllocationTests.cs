using Boostblade.Engine.Tests;
using Boostblade.Game.hud;
using Boostblade.Tests.Fixtures;

namespace Boostblade.Tests.hud;

// Alone, after the parallel tests; also away from the other users of the stage number, as the collection runs nothing beside it.
[Collection(AllocationCheckGroup.Name)]
public sealed class HudAllocationTests
{
    [Fact]
    public void Aiming_the_pointers_allocates_nothing_once_they_exist()
    {
        using var battle = new MatchFixture(OffScreenArrowViewTests.AroundThePlayer);
        battle.StepToGame();
        battle.Step();
        var view = battle.Scene.FindObjectOfType<OffScreenArrowView>()!;
        view.Refresh();

        AllocationCheck.NothingAllocated(() =>
        {
            for (int i = 0; i < 10; i++)
            {
                view.Refresh();
            }
            return 10;
        });
        Assert.Equal(2, view.Arrows.Count(a => a.GameObject.ActiveInHierarchy));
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
