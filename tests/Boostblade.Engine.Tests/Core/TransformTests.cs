using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Engine.Maths;

namespace Boostblade.Engine.Tests.Core;

public sealed class TransformTests : IDisposable
{
    private readonly Runtime runtime = new(new RuntimeOptions());
    private readonly Scene s;

    public TransformTests() => s = runtime.LoadScene("t", static _ => { });

    public void Dispose() => runtime.Dispose();

    [Fact]
    public void Child_world_pose_follows_parent_and_setting_world_updates_local()
    {
        var parent = s.CreateGameObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = MathUtil.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = s.CreateGameObject("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        AssertClose(new Vector3(12, 0, 0), child.Transform.Position);
        AssertClose(Vector3.UnitX, child.Transform.Forward);

        child.Transform.Position = new Vector3(10, 4, 0);
        AssertClose(new Vector3(0, 2, 0), child.Transform.LocalPosition);

        parent.Transform.Position = Vector3.Zero;
        AssertClose(new Vector3(0, 4, 0), child.Transform.Position);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_unless_asked_not_to()
    {
        var a = s.CreateGameObject("a");
        a.Transform.Position = new Vector3(1, 2, 3);
        var b = s.CreateGameObject("b");
        b.Transform.Position = new Vector3(5, 0, 0);
        b.Transform.Rotation = MathUtil.Euler(0, 45, 0);

        a.Transform.SetParent(b.Transform);
        AssertClose(new Vector3(1, 2, 3), a.Transform.Position);

        a.Transform.SetParent(null);
        a.Transform.SetParent(b.Transform, worldPositionStays: false);
        AssertClose(b.Transform.TransformPoint(new Vector3(1, 2, 3)), a.Transform.Position);
        Assert.Throws<InvalidOperationException>(() => b.Transform.SetParent(a.Transform));
    }

    [Fact]
    public void LookAt_along_plus_z_puts_right_at_plus_x()
    {
        var o = s.CreateGameObject();
        o.Transform.Position = new Vector3(0, 1, -5);
        o.Transform.LookAt(new Vector3(0, 1, 10));
        AssertClose(Vector3.UnitZ, o.Transform.Forward);
        AssertClose(Vector3.UnitX, o.Transform.Right);
        AssertClose(Vector3.UnitY, o.Transform.Up);
    }

    [Fact]
    public void Translate_and_rotate_in_own_or_world_axes()
    {
        var o = s.CreateGameObject();
        o.Transform.Rotation = MathUtil.Euler(0, 90, 0);

        o.Transform.Translate(new Vector3(0, 0, 1));
        AssertClose(new Vector3(1, 0, 0), o.Transform.Position);
        o.Transform.Translate(new Vector3(0, 0, 1), Space.World);
        AssertClose(new Vector3(1, 0, 1), o.Transform.Position);

        // Pitching down in own axes after a yaw tilts the object's own forward; in world axes it tilts about world X.
        o.Transform.Rotate(new Vector3(90, 0, 0));
        AssertClose(-Vector3.UnitY, o.Transform.Forward);
        o.Transform.Rotation = MathUtil.Euler(0, 90, 0);
        o.Transform.Rotate(new Vector3(90, 0, 0), Space.World);
        AssertClose(Vector3.UnitX, o.Transform.Forward);
    }

    [Fact]
    public void Local_euler_angles_are_relative_to_the_parent()
    {
        var p = s.CreateGameObject();
        p.Transform.EulerAngles = new Vector3(0, 90, 0);
        var c = s.CreateGameObject("c", p.Transform);
        c.Transform.EulerAngles = new Vector3(0, 120, 0);
        Assert.Equal(30f, c.Transform.LocalEulerAngles.Y, 0.01f);
        Assert.Equal(120f, c.Transform.EulerAngles.Y, 0.01f);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
