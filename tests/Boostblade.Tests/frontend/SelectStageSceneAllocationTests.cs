using System.Numerics;
using Boostblade.Engine.Tests;
using Boostblade.Game.content.scenes;
using Boostblade.Game.frontend;

namespace Boostblade.Tests.frontend;

// Alone, after the parallel tests; also away from the other users of the stage number, as the collection runs nothing beside it.
[Collection(AllocationCheckGroup.Name)]
public sealed class SelectStageSceneAllocationTests : IDisposable
{
    private readonly FrontendFixture fx = new();

    public SelectStageSceneAllocationTests() => GeneralParam.Reset();

    public void Dispose() => fx.Dispose();

    [Fact]
    public void The_screen_allocates_nothing_per_frame_once_running()
    {
        fx.Runtime.ScreenSize = new Vector2(1280, 720);
        fx.Runtime.LoadScene(Util.SELECT_STAGE_SCENE_NAME, SelectStageScene.Build);
        fx.Step(121);

        AllocationCheck.NothingAllocated(() =>
        {
            fx.Step(300);
            return 300;
        });
    }
}
