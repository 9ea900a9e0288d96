/*
 * Loads the tank gallery for one frame and checks the tanks through their labels, since a label's
 * object name is also the name of the tank it describes.
 */
using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Engine.Maths;
using Boostblade.Engine.UI;
using Boostblade.Game.content.diagnostics;

namespace Boostblade.Tests.content.diagnostics;

public sealed class TankGallerySceneTests
{
    [Fact]
    public void Every_tank_is_labelled_in_view_and_the_aiming_ones_turn_turret_and_gun()
    {
        using var runtime = new Runtime(new RuntimeOptions());
        runtime.LoadScene(TankGalleryScene.Name, TankGalleryScene.Build);
        runtime.Frame(1f / 60f);

        var camera = runtime.Scene.Rendering.MainCamera!;
        var labels = runtime.Scene.Objects.Select(o => o.GetComponent<GalleryLabel>()).OfType<GalleryLabel>().ToArray();
        Assert.Equal(6, labels.Length);
        foreach (var label in labels)
        {
            var tank = runtime.Scene.Find(label.Name)!;
            var turret = tank.Transform.Find("turret")!;
            // Each label names a tank, and the tank stands in front of the camera.
            Assert.True(Vector3.Dot(tank.Transform.Position - camera.Transform.Position, camera.Transform.Forward) > 0f, label.Name);
            Assert.Equal(label.Name, label.GetComponent<Text>()!.Content);
            if (label.Name.StartsWith("aiming", StringComparison.Ordinal))
            {
                // The turret's yaw shows as an angle between its forward and the hull's; the gun
                // is a child of the turret, so its pitch is read from its local rotation.
                Assert.True(MathUtil.Angle(turret.Forward, tank.Transform.Forward) > 30f, label.Name);
                Assert.NotEqual(Quaternion.Identity, turret.Find("gun")!.LocalRotation);
            }
        }
    }
}
