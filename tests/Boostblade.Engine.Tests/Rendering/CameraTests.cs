/*
 * Checks Camera.WorldToScreenPoint and the choice of a scene's main camera. The projection tests
 * build a Runtime, get a tagged camera from NewCamera and compare the projected point with the
 * screen centre or edge. In the result X and Y are pixels, with Y growing downwards, and Z is the
 * distance ahead of the camera. Tests that set no ScreenSize rely on the default of 1280 by 720.
 */
using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Engine.Maths;
using Boostblade.Engine.Rendering;

namespace Boostblade.Engine.Tests.Rendering;

public class CameraTests
{
    private static Camera NewCamera(Runtime rt, Vector3 position, float yawDegrees)
    {
        // Filled in by the scene callback, so the non-null return relies on LoadScene having run
        // that callback before it returns.
        Camera? camera = null;
        rt.LoadScene("t", s =>
        {
            var o = s.CreateGameObject("cam");
            o.Tag = Camera.MainCameraTag;
            o.Transform.Position = position;
            o.Transform.Rotation = MathUtil.Euler(0f, yawDegrees, 0f);
            camera = o.AddComponent<Camera>();
        });
        return camera!;
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1000, 1000)]
    public void A_point_straight_ahead_lands_in_the_screen_centre(int w, int h)
    {
        using var rt = new Runtime(new RuntimeOptions()) { ScreenSize = new Vector2(w, h) };
        var cam = NewCamera(rt, new Vector3(3f, 2f, -5f), 0f);

        var p = cam.WorldToScreenPoint(new Vector3(3f, 2f, 15f));

        Assert.Equal(w / 2f, p.X, 3);
        Assert.Equal(h / 2f, p.Y, 3);
        // The camera stands at z = -5 and the point at z = 15, so the depth is 15 - (-5) = 20
        // world units, whatever the screen size.
        Assert.Equal(20f, p.Z, 3);
    }

    // (camera yaw, world offset from the camera) → which side of the centre, and whether it is in front.
    [Theory]
    [InlineData(0f, 2f, 0f, 10f, 1, 0, true)]
    [InlineData(0f, -2f, 0f, 10f, -1, 0, true)]
    [InlineData(0f, 0f, 2f, 10f, 0, -1, true)]
    [InlineData(0f, 0f, -2f, 10f, 0, 1, true)]
    [InlineData(90f, 10f, 0f, -2f, 1, 0, true)]
    [InlineData(90f, 10f, 0f, 2f, -1, 0, true)]
    [InlineData(180f, -2f, 0f, -10f, 1, 0, true)]
    [InlineData(0f, 0f, 0f, -10f, 0, 0, false)]
    public void Points_project_to_the_side_they_lie_on(float yaw, float x, float y, float z, int sideX, int sideY, bool inFront)
    {
        using var rt = new Runtime(new RuntimeOptions());
        var cam = NewCamera(rt, Vector3.Zero, yaw);

        var p = cam.WorldToScreenPoint(new Vector3(x, y, z));

        // 640 and 360 are half of the default screen. A point 2 units up expects side -1, as up
        // means a smaller Y. At yaw 90 the camera looks along +X, so its right is -Z and the
        // offset (10, 0, -2) lands on the right.
        Assert.Equal(sideX, Side(p.X - 640f));
        Assert.Equal(sideY, Side(p.Y - 360f));
        Assert.Equal(inFront, p.Z > 0f);
    }

    [Fact]
    public void The_edge_of_the_field_of_view_is_the_edge_of_the_screen()
    {
        using var rt = new Runtime(new RuntimeOptions());
        var cam = NewCamera(rt, Vector3.Zero, 0f);
        cam.FieldOfView = 90f;

        // Half of a 90° view rises one unit per unit ahead: the top edge; the sides reach the aspect ratio further.
        var top = cam.WorldToScreenPoint(new Vector3(0f, 5f, 5f));
        // The field of view is vertical: 5 / 5 = 1 is the tangent of 45°, half of 90°. Sideways
        // the limit is 1280 / 720 ≈ 1.78 times that, so x ≈ 8.89 at depth 5 meets the right edge.
        var right = cam.WorldToScreenPoint(new Vector3(5f * 1280f / 720f, 0f, 5f));

        Assert.Equal(0f, top.Y, 2);
        Assert.Equal(1280f, right.X, 2);
    }

    [Fact]
    public void A_point_in_the_camera_plane_projects_to_a_finite_place()
    {
        using var rt = new Runtime(new RuntimeOptions());
        var cam = NewCamera(rt, Vector3.Zero, 0f);

        var p = cam.WorldToScreenPoint(new Vector3(1f, 0f, 0f));

        // The depth is exactly 0 here, where a plain perspective divide would give infinity or
        // NaN. Callers still get usable numbers, and Z = 0 fails the Z > 0 test for being in
        // front.
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y));
        Assert.Equal(0f, p.Z);
    }

    [Fact]
    public void The_main_camera_is_the_active_one_tagged_MainCamera()
    {
        using var rt = new Runtime(new RuntimeOptions());
        Camera? other = null;
        Camera? main = null;
        var s = rt.LoadScene("t", s =>
        {
            // Left untagged and created first, so neither being a camera nor coming first is
            // enough to become the main one.
            other = s.CreateGameObject("other").AddComponent<Camera>();
            var o = s.CreateGameObject("main");
            o.Tag = Camera.MainCameraTag;
            main = o.AddComponent<Camera>();
        });

        Assert.Same(main, s.Rendering.MainCamera);
        main!.GameObject.SetActive(false);
        // The untagged camera is still active, yet it does not step in: with no active tagged
        // camera the result is null.
        Assert.Null(s.Rendering.MainCamera);
        Assert.NotNull(other);
    }

    /// <summary>
    /// Differences under a hundredth of a pixel count as centred, so rounding in the projection
    /// does not turn a 0 into a side.
    /// </summary>
    private static int Side(float d) => Math.Abs(d) < 0.01f ? 0 : Math.Sign(d);
}
