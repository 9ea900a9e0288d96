using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Engine.Maths;
using Boostblade.Engine.Rendering;
using Boostblade.Game.content.scenes;
using Boostblade.Game.content.templates;
using Boostblade.Game.targeting;
using Boostblade.Tests.Fixtures;

namespace Boostblade.Tests.targeting;

/// <summary>
/// The resting lock-on view through the battle camera's lens: the player's robot standing, a target standing
/// level with it at some distance, and every point of the robot's drawn model projected onto the screen.
/// </summary>
public class LockOnFramingTests
{
    [Theory]
    [InlineData(1280, 720, 2f)]
    [InlineData(1280, 720, 10f)]
    [InlineData(1280, 720, 40f)]
    [InlineData(1280, 720, 150f)]
    [InlineData(960, 720, 2f)]
    [InlineData(960, 720, 40f)]
    [InlineData(960, 720, 150f)]
    public void The_whole_player_robot_feet_included_is_in_frame(int width, int height, float targetDistance)
    {
        GameObject robot = null!;
        Camera lens = null!;
        using var f = new BattleFixture(f =>
        {
            f.AddGround();
            var cam = f.AddCamera(new Vector3(0f, 4f, -7f));
            lens = cam.GetComponent<Camera>()!;
            lens.FieldOfView = StageScene.CAMERA_FIELD_OF_VIEW;
            robot = f.Scene.Instantiate(GameTemplates.playerRobot, null, Vector3.Zero, Quaternion.Identity);
            var player = robot.GetComponent<TargetManager>()!;
            player.SetVsCameraManager(cam);
            cam.characterTr = player.targetShotPosTr;
            f.Scene.Instantiate(GameTemplates.enemyRobot, null, new Vector3(0f, 0f, targetDistance), MathUtil.Euler(0f, 180f, 0f));
        });
        f.Runtime.ScreenSize = new Vector2(width, height);
        f.Step(10);

        float lowest = 0f;
        foreach (var part in robot.GetComponentsInChildren<MeshRenderer>())
        {
            foreach (var v in part.Mesh!.Vertices)
            {
                var p = lens.WorldToScreenPoint(part.Transform.TransformPoint(v));
                Assert.True(p.Z > lens.NearClip, $"{part.Name} behind the near plane");
                Assert.InRange(p.X, 0f, width);
                Assert.InRange(p.Y, 0f, height);
                lowest = MathF.Max(lowest, p.Y);
            }
        }
        // The feet stand clear of the bottom edge, not on it.
        Assert.True(lowest < height * 0.95f, $"the lowest point of the robot is at {lowest} of {height}");
    }
}
