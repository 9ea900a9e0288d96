using System.Numerics;
using Boostblade.Engine.Input;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Boostblade.Engine.Raylib.Input;

/// <summary>
/// The keyboard, the mouse (its place, its movement for the mouse axes, its left button as pointer 0), touches
/// (pointers from 1 up) and the first gamepad of the window, written into the frame's input.
/// </summary>
internal sealed class RaylibInputDevice : IInputDevice
{
    private const int MouseId = 0;
    private const int MaxTouches = 10;

    private readonly int[] lastTouchIds = new int[MaxTouches];
    private readonly Vector2[] lastTouchPositions = new Vector2[MaxTouches];
    private readonly int[] touchIds = new int[MaxTouches];
    private readonly Vector2[] touchPositions = new Vector2[MaxTouches];
    private readonly GamepadReader gamepad = new();
    private readonly AltEnterChord altEnter = new();
    private int lastTouchCount;

    // The window reports the pointer at the origin until its first cursor event; the delta to the pointer's real
    // place then is a jump, not a movement, and would fling anything the mouse turns.
    private bool mousePlaced;

    /// <inheritdoc/>
    public void Poll(InputState state)
    {
        var keys = KeyMap.ToWindow;
        for (int i = 0; i < keys.Length; i++)
        {
            if (keys[i] == KeyboardKey.Enter)
            {
                state.SetKey((Key)i, altEnter.EnterDown(IsKeyDown(keys[i]), IsKeyDown(KeyboardKey.LeftAlt) || IsKeyDown(KeyboardKey.RightAlt)));
            }
            else if (keys[i] != KeyboardKey.Null)
            {
                state.SetKey((Key)i, IsKeyDown(keys[i]));
            }
        }
        var delta = GetMouseDelta();
        if (mousePlaced)
        {
            // The window counts y downwards; the mouse axes count it upwards.
            state.AddMouseDelta(delta.X, -delta.Y);
        }
        else
        {
            mousePlaced = GetMousePosition() != Vector2.Zero;
        }

        state.SetMousePosition(mousePlaced && IsCursorOnScreen() ? GetMousePosition() : null);

        bool pressed = IsMouseButtonPressed(MouseButton.Left);
        bool held = IsMouseButtonDown(MouseButton.Left);
        bool released = IsMouseButtonReleased(MouseButton.Left);
        if (pressed || held || released)
        {
            state.AddPointer(new PointerSample(MouseId, GetMousePosition(), pressed, held, released));
        }
        PollTouches(state, mouseDown: held || pressed || released);
        gamepad.Poll(state);
    }

    private void PollTouches(InputState state, bool mouseDown)
    {
        // On a desktop the window library echoes the mouse as touch 0; real touches come only without it.
        int count = mouseDown ? 0 : Math.Min(GetTouchPointCount(), MaxTouches);
        for (int i = 0; i < count; i++)
        {
            touchIds[i] = GetTouchPointId(i) + 1;
            touchPositions[i] = GetTouchPosition(i);
            bool wasDown = Array.IndexOf(lastTouchIds, touchIds[i], 0, lastTouchCount) >= 0;
            state.AddPointer(new PointerSample(touchIds[i], touchPositions[i], !wasDown, true, false));
        }
        for (int i = 0; i < lastTouchCount; i++)
        {
            if (Array.IndexOf(touchIds, lastTouchIds[i], 0, count) < 0)
            {
                state.AddPointer(new PointerSample(lastTouchIds[i], lastTouchPositions[i], false, false, true));
            }
        }
        Array.Copy(touchIds, lastTouchIds, count);
        Array.Copy(touchPositions, lastTouchPositions, count);
        lastTouchCount = count;
    }
}
