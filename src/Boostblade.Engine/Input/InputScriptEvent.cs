using System.Numerics;

namespace Boostblade.Engine.Input;

/// <summary>One line of an input script: something that happens at the start of frame <see cref="Frame"/>.</summary>
/// <param name="Frame">The frame the event belongs to; 0 is the first frame.</param>
/// <param name="Kind">What the event does, which decides which of the other values mean anything.</param>
/// <param name="Key">The key of a <see cref="InputScriptEventKind.Key"/> event.</param>
/// <param name="Down">Whether a key, button or pad event goes down (true) or up (false).</param>
/// <param name="Button">The button name of a <see cref="InputScriptEventKind.Button"/> or <see cref="InputScriptEventKind.Ui"/> event.</param>
/// <param name="Value">The joystick or pad stick value (horizontal, vertical) or the mouse movement (dx, dy).</param>
/// <param name="Seconds">The frame delta of a <see cref="InputScriptEventKind.FrameDelta"/> event.</param>
/// <param name="Pad">The pad button of a <see cref="InputScriptEventKind.Pad"/> event.</param>
public readonly record struct InputScriptEvent(
    int Frame,
    InputScriptEventKind Kind,
    Key Key = default,
    bool Down = false,
    string? Button = null,
    Vector2 Value = default,
    float Seconds = 0f,
    PadButton Pad = default);
