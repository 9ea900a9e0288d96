using System.Numerics;
using Boostblade.Engine.Input;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Boostblade.Engine.Raylib.Input;

/// <summary>
/// The first connected gamepad, read into the frame's input: its buttons by place and its left stick with a dead
/// zone. Pads are looked for every frame, so one plugged in mid-game works at once; when it goes, everything it
/// held is let go and the stick centres, so nothing stays stuck down.
/// </summary>
internal sealed class GamepadReader
{
    // The window library numbers up to four pads.
    private const int MaxPads = 4;

    /// <summary>The window library's button for each <see cref="PadButton"/>.</summary>
    private static readonly GamepadButton[] Buttons = Build();

    private int pad = -1;

    public void Poll(InputState state)
    {
        int now = FindPad();
        if (now < 0)
        {
            if (pad >= 0)
            {
                LetGo(state);
            }
            pad = -1;
            return;
        }
        pad = now;
        for (int i = 0; i < Buttons.Length; i++)
        {
            state.SetPadButton((PadButton)i, IsGamepadButtonDown(pad, Buttons[i]));
        }
        // The library counts the stick's y downwards; forward is up.
        var stick = StickDeadZone.Apply(new Vector2(GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -GetGamepadAxisMovement(pad, GamepadAxis.LeftY)));
        if (stick != state.PadStick)
        {
            state.SetPadStick(stick.X, stick.Y);
        }
    }

    private int FindPad()
    {
        // Keep the pad in use while it stays; otherwise take the first one there is.
        if (pad >= 0 && IsGamepadAvailable(pad))
        {
            return pad;
        }
        for (int i = 0; i < MaxPads; i++)
        {
            if (IsGamepadAvailable(i))
            {
                return i;
            }
        }
        return -1;
    }

    private static void LetGo(InputState state)
    {
        for (int i = 0; i < Buttons.Length; i++)
        {
            state.SetPadButton((PadButton)i, false);
        }
        state.SetPadStick(0f, 0f);
    }

    private static GamepadButton[] Build()
    {
        var map = new GamepadButton[PadButtonNames.Count];
        for (int i = 0; i < map.Length; i++)
        {
            map[i] = Of((PadButton)i);
        }
        return map;
    }

    private static GamepadButton Of(PadButton b) => b switch
    {
        PadButton.South => GamepadButton.RightFaceDown,
        PadButton.East => GamepadButton.RightFaceRight,
        PadButton.West => GamepadButton.RightFaceLeft,
        PadButton.North => GamepadButton.RightFaceUp,
        PadButton.LeftShoulder => GamepadButton.LeftTrigger1,
        PadButton.RightShoulder => GamepadButton.RightTrigger1,
        PadButton.LeftTrigger => GamepadButton.LeftTrigger2,
        PadButton.RightTrigger => GamepadButton.RightTrigger2,
        PadButton.Select => GamepadButton.MiddleLeft,
        PadButton.Start => GamepadButton.MiddleRight,
        PadButton.LeftStick => GamepadButton.LeftThumb,
        PadButton.RightStick => GamepadButton.RightThumb,
        PadButton.DpadUp => GamepadButton.LeftFaceUp,
        PadButton.DpadDown => GamepadButton.LeftFaceDown,
        PadButton.DpadLeft => GamepadButton.LeftFaceLeft,
        PadButton.DpadRight => GamepadButton.LeftFaceRight,
        _ => GamepadButton.Unknown,
    };
}
