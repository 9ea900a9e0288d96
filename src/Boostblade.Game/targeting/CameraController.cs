using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Engine.Input;

namespace Boostblade.Game.targeting;

/// <summary>
/// A free-flying viewpoint for looking around a scene: the movement axes fly it along its own axes, Space and
/// Left Shift raise and lower it, the mouse turns it, and it never rolls. Nothing else in the game refers to it.
/// Its three tuning values belong to the scene that places it, so they are not part of its public surface.
/// </summary>
public sealed class CameraController : Component
{
    internal float speed;
    internal float xSensitivity;
    internal float ySensitivity;

    /// <inheritdoc/>
    protected override void Update()
    {
        float step = speed * Clock.DeltaTime;
        float dx = Input.GetAxis(InputState.HorizontalAxis) * step;
        float dz = Input.GetAxis(InputState.VerticalAxis) * step;
        float dy = 0f;
        if (Input.GetKey(Key.Space))
        {
            dy = step;
        }
        if (Input.GetKey(Key.LeftShift))
        {
            dy -= step;
        }
        Transform.Translate(new Vector3(dx, dy, dz));

        // Mouse values are this frame's movement already, so they are not scaled by the frame time: the view
        // turns while the clock stands still.
        Transform.Rotate(new Vector3(-(Input.GetAxis(InputState.MouseYAxis) * ySensitivity), Input.GetAxis(InputState.MouseXAxis) * xSensitivity, 0f));
        var euler = Transform.EulerAngles;
        Transform.EulerAngles = new Vector3(euler.X, euler.Y, 0f);
    }
}
