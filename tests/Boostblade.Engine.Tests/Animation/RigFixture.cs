/*
 * Builds a live runtime holding a robot rig so that tests can drive an Animator frame by frame.
 * The constructor loads the scene, and its build callback fills in the transforms and the
 * Animator, so they are set by the time the constructor returns. Tests then advance time with Step
 * or StepSeconds, which rounds to whole frames (0.25 s is 15), and read the pose back from the
 * transforms. Disposing the fixture disposes the runtime.
 */
using System.Numerics;
using Boostblade.Engine.Animation;
using Boostblade.Engine.Core;
using Boostblade.Engine.Platform;

namespace Boostblade.Engine.Tests.Animation;

/// <summary>A running scene with one small rig: robot → chest → head, and robot → thigh, with an animator on robot.</summary>
internal sealed class RigFixture : IDisposable
{
    public const float Dt = 1f / 60f;

    public RigFixture(AnimatorController? controller = null)
    {
        Log = Log.Capture();
        Runtime = new Runtime(new RuntimeOptions { Log = Log });
        Runtime.LoadScene("t", s =>
        {
            var robot = s.CreateGameObject("robot");
            Chest = s.CreateGameObject("chest", robot.Transform).Transform;
            Chest.LocalPosition = new Vector3(0f, 1.2f, 0f);
            Head = s.CreateGameObject("head", Chest).Transform;
            Head.LocalPosition = new Vector3(0f, 0.4f, 0f);
            Thigh = s.CreateGameObject("thigh", robot.Transform).Transform;
            Thigh.LocalPosition = new Vector3(0.2f, 0.9f, 0f);
            Animator = robot.AddComponent<Animator>();
            Animator.Controller = controller;
        });
    }

    public Runtime Runtime { get; }

    public Log Log { get; }

    public Animator Animator { get; private set; } = null!;

    public Transform Chest { get; private set; } = null!;

    public Transform Head { get; private set; } = null!;

    public Transform Thigh { get; private set; } = null!;

    /// <summary>The thigh's local rotation about X, in degrees within (−180, 180].</summary>
    public float ThighAngle
    {
        get
        {
            // Euler angles may read back as a positive turn, so anything above 180 is brought down
            // by a full circle: 330 becomes −30, while exactly 180 stays 180.
            float x = Thigh.LocalEulerAngles.X;
            return x > 180f ? x - 360f : x;
        }
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Runtime.Frame(Dt);
        }
    }

    /// <summary>Step until <paramref name="seconds"/> of game time have passed.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Round(seconds / Dt));

    public void Dispose() => Runtime.Dispose();
}
