using System.Numerics;
using Boostblade.Engine.Input;

namespace Boostblade.Engine.Tests.UI;

/// <summary>
/// A pointer device that reports what a test queued for the next frame, and keeps held pointers held; it also
/// taps keys (down in the next frame, up in the one after), for driving the focus.
/// </summary>
internal sealed class FakePointers : IInputDevice
{
    private readonly Dictionary<int, Vector2> held = new();
    private readonly List<PointerSample> next = new();
    private readonly List<Key> keysDown = new();
    private readonly List<Key> keysUp = new();

    public void Down(Vector2 at, int id = 0)
    {
        held[id] = at;
        next.Add(new PointerSample(id, at, Pressed: true, Held: true, Released: false));
    }

    public void Move(Vector2 to, int id = 0) => held[id] = to;

    public void Up(int id = 0)
    {
        var at = held[id];
        held.Remove(id);
        next.Add(new PointerSample(id, at, Pressed: false, Held: false, Released: true));
    }

    public void TapKey(Key key) => keysDown.Add(key);

    public void Poll(InputState state)
    {
        foreach (var key in keysUp)
        {
            state.SetKey(key, false);
        }
        keysUp.Clear();
        foreach (var key in keysDown)
        {
            state.SetKey(key, true);
            keysUp.Add(key);
        }
        keysDown.Clear();
        foreach (var (id, at) in held)
        {
            if (!next.Exists(p => p.Id == id))
            {
                state.AddPointer(new PointerSample(id, at, false, true, false));
            }
        }
        foreach (var p in next)
        {
            state.AddPointer(p);
        }
        next.Clear();
    }
}
