/*
 * Loads the robot gallery, runs it for one simulated second and compares what each GalleryPose
 * declares with what its robot's animator and boost effects really do.
 */
using Boostblade.Engine.Animation;
using Boostblade.Engine.Core;
using Boostblade.Game.content.diagnostics;
using Boostblade.Game.content.robot;
using Boostblade.Game.effects;

namespace Boostblade.Tests.content.diagnostics;

public sealed class RobotGallerySceneTests
{
    [Fact]
    public void Every_robot_holds_its_pose_and_the_flying_ones_burn_their_thrusters()
    {
        using var runtime = new Runtime(new RuntimeOptions());
        runtime.LoadScene(RobotGalleryScene.Name, RobotGalleryScene.Build);
        for (int i = 0; i < 60; i++)
        {
            runtime.Frame(1f / 60f);
        }
        var poses = runtime.Scene.Objects.Select(o => o.GetComponent<GalleryPose>()).OfType<GalleryPose>().ToArray();
        // A fixed count keeps the loop below from passing on a gallery that lost its poses.
        Assert.Equal(13, poses.Length);
        Assert.NotNull(runtime.Scene.Rendering.MainCamera);
        foreach (var pose in poses)
        {
            Assert.Equal(pose.state, pose.GetComponent<Animator>()!.CurrentStateName());
            var effects = pose.GetComponent<BoostEffectManager>()!;
            // Equality checks both directions: a pose without thrusters must have its ring hidden
            // and no flame particles alive.
            Assert.Equal(pose.thrusters, effects.boostUnit.magicCircle.GameObject.ActiveSelf);
            Assert.Equal(pose.thrusters, effects.boostUnit.li.ParticleCount > 0);
        }
        // The dash pose must also be shown in the air, more than one unit up.
        Assert.Contains(poses, p => p.state == RobotAnimation.Dash && p.Transform.Position.Y > 1f);
    }
}
