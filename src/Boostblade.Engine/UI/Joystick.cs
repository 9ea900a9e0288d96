using System.Numerics;
using Boostblade.Engine.Maths;

namespace Boostblade.Engine.UI;

/// <summary>
/// An on-screen stick: a pointer that goes down inside its rectangle and drags gives −1..1 on each axis (the
/// offset from the centre over half the rectangle, held within the unit circle); back to 0 on release. Its value
/// lives in the frame's input (<see cref="Input.InputState.JoystickOverride"/>), so a script can set it too.
/// </summary>
public sealed class Joystick : Widget
{
    /// <summary>Left (−1) to right (+1).</summary>
    public float Horizontal { get; internal set; }

    /// <summary>Down (−1) to up (+1).</summary>
    public float Vertical { get; internal set; }

    /// <summary>Colour of the stick's round base.</summary>
    public Color BaseColor { get; set; } = new(1f, 1f, 1f, 0.22f);

    /// <summary>Colour of the knob.</summary>
    public Color KnobColor { get; set; } = new(1f, 1f, 1f, 0.55f);

    /// <summary>Diameter of the knob as a fraction of the base.</summary>
    public float KnobScale { get; set; } = 0.45f;

    /// <inheritdoc/>
    protected internal override void Awake()
    {
        base.Awake();
        Scene.Ui.AddJoystick(this);
    }

    /// <inheritdoc/>
    protected internal override void OnDestroy() => Scene.Ui.RemoveJoystick(this);

    /// <summary>The stick value for a pointer at <paramref name="point"/> over the rectangle <paramref name="rect"/>.</summary>
    public static Vector2 ValueAt(ScreenRect rect, Vector2 point)
    {
        var half = new Vector2(rect.Width, rect.Height) * 0.5f;
        if (half.X <= 0f || half.Y <= 0f)
        {
            return Vector2.Zero;
        }
        var d = (point - rect.Center) / half;
        // Subtracted from zero so that a centred stick reads +0, not −0.
        var v = new Vector2(d.X, 0f - d.Y);
        float length = v.Length();
        return length > 1f ? v / length : v;
    }
}
