using Boostblade.Engine.Input;

namespace Boostblade.Tests.Fixtures;

/// <summary>
/// An input device that tests drive: what is queued between two frames reaches the input state at the next
/// frame's input step, exactly as a keyboard or a touch screen would deliver it.
/// </summary>
public sealed class ScriptedDevice : IInputDevice
{
    private readonly List<Action<InputState>> pending = new();

    /// <summary>A key goes down (and stays held) or comes up.</summary>
    public void Key(Key key, bool down) => pending.Add(s => s.SetKey(key, down));

    /// <summary>A gamepad button goes down (and stays held) or comes up.</summary>
    public void Pad(PadButton button, bool down) => pending.Add(s => s.SetPadButton(button, down));

    /// <summary>The pad's left stick takes this value from the next frame on.</summary>
    public void PadStick(float x, float y) => pending.Add(s => s.SetPadStick(x, y));

    /// <summary>A pointer goes down and up again on the named on-screen button, within one frame.</summary>
    public void Tap(string button)
    {
        Button(button, true);
        Button(button, false);
    }

    /// <summary>A pointer goes down on, or comes up from, the named on-screen button.</summary>
    public void Button(string button, bool down) => pending.Add(s => s.AddButtonEvent(button, down));

    /// <summary>A mouse or touch pointer as the device saw it in the next frame.</summary>
    public void Pointer(PointerSample sample) => pending.Add(s => s.AddPointer(sample));

    /// <summary>The on-screen joystick takes this value from the next frame on.</summary>
    public void Joystick(float x, float y) => pending.Add(s => s.SetJoystick(x, y));

    /// <summary>The mouse moves by (<paramref name="dx"/>, <paramref name="dy"/>) in the next frame, y upwards.</summary>
    public void Mouse(float dx, float dy) => pending.Add(s => s.AddMouseDelta(dx, dy));

    public void Poll(InputState state)
    {
        foreach (var apply in pending)
        {
            apply(state);
        }
        pending.Clear();
    }
}
