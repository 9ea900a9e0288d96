using System.Numerics;
using Boostblade.Engine.Input;

namespace Boostblade.Tests.frontend;

/// <summary>A touch screen that taps where it is told: down in one frame, up in the next.</summary>
public sealed class TapDevice : IInputDevice
{
    private Vector2? down;
    private Vector2? up;

    public void Tap(Vector2 at) => down = at;

    public void Poll(InputState state)
    {
        if (up is { } u)
        {
            state.AddPointer(new PointerSample(1, u, Pressed: false, Held: false, Released: true));
            up = null;
        }
        if (down is { } d)
        {
            state.AddPointer(new PointerSample(1, d, Pressed: true, Held: true, Released: false));
            up = d;
            down = null;
        }
    }
}
