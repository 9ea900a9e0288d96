using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Engine.Physics;
using static Boostblade.Engine.Tests.Physics.PhysicsFixture;

namespace Boostblade.Engine.Tests.Physics;

public class BoundsTests
{
    [Theory]
    // A 2×1×2 box at (1, 0, 0) turned 45° about Y: its world box reaches √2 either side in X and Z.
    [InlineData("box45", 10f, 0f, 0f, 2.41421f, 0f, 0f)]
    [InlineData("box45", 1f, 5f, -5f, 1f, 0.5f, -1.41421f)]
    [InlineData("box45", 1.2f, 0.1f, 0.3f, 1.2f, 0.1f, 0.3f)]
    // A sphere of radius 0.5 under a parent scaled by 2, centred 1 up in its own space.
    [InlineData("sphere", 0f, 10f, 0f, 0f, 3f, 0f)]
    [InlineData("sphere", 5f, 2f, 5f, 1f, 2f, 1f)]
    // A capsule 3 long, radius 0.5, laid along X by a quarter turn about Z.
    [InlineData("capsule", -10f, 0f, 0f, -1.5f, 0f, 0f)]
    [InlineData("capsule", 0f, -4f, 9f, 0f, -0.5f, 0.5f)]
    public void Closest_point_is_the_nearest_point_of_the_world_bounding_box(string which, float px, float py, float pz, float ex, float ey, float ez)
    {
        using var rt = Load(Build);
        var c = rt.Scene.Find(which)!.GetComponent<Collider>()!;
        Assert.Equal(new Vector3(ex, ey, ez), c.Bounds.ClosestPoint(new Vector3(px, py, pz)), new Vector3Comparer(1e-4f));
    }

    [Fact]
    public void Bounds_follow_a_body_after_it_moved()
    {
        using var rt = Load(s => Character(s, "walker", Vector3.Zero, new Vector3(6f, 0f, 0f)));
        Run(rt, 30);
        var b = rt.Scene.Find("walker")!.GetComponent<Collider>()!.Bounds;
        Assert.Equal(new Vector3(3f, 0f, 0f), b.Center, new Vector3Comparer(1e-3f));
        Assert.Equal(new Vector3(1f, 2f, 1f), b.Size, new Vector3Comparer(1e-4f));
    }

    private static void Build(Scene s)
    {
        Box(s, "box45", new Vector3(1f, 0f, 0f), new Vector3(2f, 1f, 2f), rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f));

        var parent = s.CreateGameObject("scaled");
        parent.Transform.LocalScale = new Vector3(2f);
        var sphere = s.CreateGameObject("sphere", parent.Transform).AddComponent<SphereCollider>();
        sphere.Center = new Vector3(0f, 1f, 0f);

        var capsule = s.CreateGameObject("capsule").AddComponent<CapsuleCollider>();
        capsule.Height = 3f;
        capsule.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
    }
}
