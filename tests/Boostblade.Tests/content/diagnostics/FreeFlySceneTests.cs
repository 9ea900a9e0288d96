/*
 * Loads the free-fly scene into a Runtime and checks that it builds the robots its stage file
 * lists and that holding W flies the main camera forward. Input comes from a ScriptedDevice, so
 * the key is down for exactly the frames the test steps.
 */
using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Engine.Input;
using Boostblade.Game.content.diagnostics;
using Boostblade.Game.content.robot;
using Boostblade.Game.content.stages;
using Boostblade.Game.targeting;
using Boostblade.Tests.Fixtures;

namespace Boostblade.Tests.content.diagnostics;

public sealed class FreeFlySceneTests
{
    [Fact]
    public void The_first_stage_stands_with_its_robots_under_a_main_camera_that_flies()
    {
        using var runtime = new Runtime(new RuntimeOptions { Log = Engine.Platform.Log.Capture() });
        var device = new ScriptedDevice();
        runtime.InputDevice = device;
        runtime.LoadScene(FreeFlyScene.Name, FreeFlyScene.Build);
        runtime.Frame(1f / 60f);

        var camera = runtime.Scene.Rendering.MainCamera!;
        Assert.NotNull(camera.GetComponent<CameraController>());
        int robots = runtime.Scene.Objects.Count(o => o.Name == RobotJoints.ShotPoint);
        // The expected count comes from the stage file: combatants whose template ends in "Robot".
        // An object named RobotJoints.ShotPoint must therefore occur once per robot and on nothing
        // else.
        Assert.Equal(StageFileLoader.LoadEmbedded(FreeFlyScene.STAGE_NUM).Combatants.Count(c => c.Template.EndsWith("Robot", StringComparison.Ordinal)), robots);

        var start = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        device.Key(Key.W, true);
        for (int i = 0; i < 60; i++)
        {
            runtime.Frame(1f / 60f);
        }
        // Sixty frames of 1/60 s make one second, so the distance flown equals SPEED along the
        // forward direction read before the key went down.
        Assert.True(Vector3.Distance(start + (forward * FreeFlyScene.SPEED), camera.Transform.Position) < 0.05f);
    }
}
