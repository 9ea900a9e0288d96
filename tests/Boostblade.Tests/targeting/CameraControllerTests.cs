/*
 * Drives the free-fly camera component inside a running Runtime and checks the transform that
 * comes out. The constructor builds a one-object scene and keeps its Transform; a test then sets
 * keys or mouse movement on the scripted device, calls Step to run frames, and reads position and
 * Euler angles back. Input has to be set before Step, because it only takes effect in a frame.
 * xUnit creates a new instance for every test case, so held keys and a turned camera do not carry
 * over.
 */
using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Engine.Input;
using Boostblade.Engine.Maths;
using Boostblade.Game.targeting;
using Boostblade.Tests.Fixtures;

namespace Boostblade.Tests.targeting;

/// <summary>The free-fly camera driven by scripted keys and mouse movements, stepped at 1/60 s.</summary>
public sealed class CameraControllerTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private const int OneSecond = 60;
    private const float Speed = 10f;
    private const float XSensitivity = 2f;
    private const float YSensitivity = 3f;
    private const float Tolerance = 1e-3f;

    // Pitched down and turned to the right, so its own axes are none of the world's.
    private static readonly Vector3 StartEuler = new(30f, 90f, 0f);
    private static readonly Vector3 StartAt = new(1f, 5f, -2f);

    private readonly Runtime runtime = new(new RuntimeOptions { Log = Engine.Platform.Log.Capture() });
    private readonly ScriptedDevice device = new();
    private readonly Transform camera;

    public CameraControllerTests()
    {
        runtime.InputDevice = device;
        // Filled in by the scene callback, which must have run by the time LoadScene returns, as
        // camera is read from it straight after.
        Transform t = null!;
        runtime.LoadScene("fly", s =>
        {
            var o = s.CreateGameObject("camera");
            o.Transform.Position = StartAt;
            o.Transform.EulerAngles = StartEuler;
            var flyer = o.AddComponent<CameraController>();
            flyer.speed = Speed;
            flyer.xSensitivity = XSensitivity;
            flyer.ySensitivity = YSensitivity;
            t = o.Transform;
        });
        camera = t;
    }

    public void Dispose() => runtime.Dispose();

    private void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            runtime.Frame(Dt);
        }
    }

    /// <summary>
    /// Turns an angle above 180 into its negative equal, so 354 becomes -6 and can be compared with
    /// a signed expectation.
    /// </summary>
    private static float Wrapped(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    [Theory]
    // keys held for one second, and the motion in the camera's own axes (right, up, forward) they give
    [InlineData("W", 0f, 0f, 1f)]
    [InlineData("S", 0f, 0f, -1f)]
    [InlineData("D", 1f, 0f, 0f)]
    [InlineData("A", -1f, 0f, 0f)]
    [InlineData("Space", 0f, 1f, 0f)]
    [InlineData("LeftShift", 0f, -1f, 0f)]
    [InlineData("Space LeftShift", 0f, 0f, 0f)]
    [InlineData("W D Space", 1f, 1f, 1f)]
    public void Keys_fly_it_at_its_speed_along_its_own_axes(string keys, float right, float up, float forward)
    {
        // The axes are read before any frame runs, so the expected path rests on the starting
        // orientation.
        var r = camera.Right;
        var u = camera.Up;
        var f = camera.Forward;
        foreach (var key in keys.Split(' '))
        {
            device.Key(Enum.Parse<Key>(key), true);
        }

        Step(OneSecond);

        // Axes add up without normalising: "W D Space" should end 10 units along each of the
        // three, about 17.3 units from the start.
        var expected = StartAt + (((r * right) + (u * up) + (f * forward)) * Speed);
        Assert.True(Vector3.Distance(expected, camera.Position) < 0.01f, $"at {camera.Position}, expected {expected}");
        Assert.Equal(StartEuler.Y, camera.EulerAngles.Y, Tolerance);
    }

    [Fact]
    public void The_mouse_turns_it_right_and_up_by_its_movement_times_the_sensitivity_whatever_the_frame_time()
    {
        // Level, so a turn about its own vertical is a turn about the world's.
        camera.EulerAngles = new Vector3(0f, StartEuler.Y, 0f);
        device.Mouse(5f, 0f);
        Step();
        // 5 × 2 turns the yaw from 90 to 100 degrees in one frame; a factor of Dt would leave it
        // near 90.17.
        Assert.Equal(StartEuler.Y + (5f * XSensitivity), camera.EulerAngles.Y, Tolerance);

        device.Mouse(0f, 2f);
        Step();
        Assert.Equal(-2f * YSensitivity, Wrapped(camera.EulerAngles.X), Tolerance);
        Assert.True(camera.Forward.Y > 0f, "moving the mouse up turns the view up");
        Assert.Equal(StartAt, camera.Position);
    }

    [Fact]
    public void After_any_mouse_movements_it_never_rolls()
    {
        for (int i = 0; i < 200; i++)
        {
            device.Mouse(runtime.Random.Range(-20f, 20f), runtime.Random.Range(-20f, 20f));
            Step();
            // A tiny negative roll may read as 359.9999, which Wrapped brings back next to zero.
            Assert.Equal(0f, Wrapped(camera.EulerAngles.Z), Tolerance);
            // No roll: its right axis stays level.
            Assert.Equal(0f, camera.Right.Y, Tolerance);
        }
    }

    [Fact]
    public void With_the_clock_stopped_it_cannot_fly_but_still_turns()
    {
        runtime.Clock.TimeScale = 0f;
        camera.EulerAngles = new Vector3(0f, StartEuler.Y, 0f);
        device.Key(Key.W, true);
        device.Key(Key.Space, true);
        device.Mouse(-4f, 0f);
        Step(OneSecond);

        Assert.Equal(StartAt, camera.Position);
        // The movement is set once but 60 frames run, so it must count in a single frame: 90 - 4 ×
        // 2 = 82 degrees.
        Assert.Equal(StartEuler.Y - (4f * XSensitivity), camera.EulerAngles.Y, Tolerance);
    }
}
