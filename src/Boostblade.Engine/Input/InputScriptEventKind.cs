namespace Boostblade.Engine.Input;

/// <summary>What an input script event does.</summary>
public enum InputScriptEventKind
{
    /// <summary>A key goes down or up.</summary>
    Key,

    /// <summary>The on-screen joystick takes a value it keeps from then on.</summary>
    Joystick,

    /// <summary>A pointer goes down on or comes up from an on-screen button.</summary>
    Button,

    /// <summary>The mouse moves during the frame.</summary>
    Mouse,

    /// <summary>The frame delta changes from that frame on.</summary>
    FrameDelta,

    /// <summary>A pad button goes down or up.</summary>
    Pad,

    /// <summary>The pad's left stick takes a value it keeps from then on.</summary>
    PadStick,

    /// <summary>A click on the visible button of a name.</summary>
    Ui,
}
