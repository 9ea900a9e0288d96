using Boostblade.Engine.Input;
using Raylib_cs;

namespace Boostblade.Engine.Raylib.Input;

/// <summary>The window library's key for each engine key.</summary>
internal static class KeyMap
{
    /// <summary>Indexed by <see cref="Key"/>.</summary>
    public static readonly KeyboardKey[] ToWindow = Build();

    private static KeyboardKey[] Build()
    {
        var map = new KeyboardKey[KeyNames.Count];
        for (int i = 0; i < map.Length; i++)
        {
            map[i] = Of((Key)i);
        }
        return map;
    }

    private static KeyboardKey Of(Key key) => key switch
    {
        >= Key.A and <= Key.Z => KeyboardKey.A + (key - Key.A),
        >= Key.Alpha0 and <= Key.Alpha9 => KeyboardKey.Zero + (key - Key.Alpha0),
        >= Key.F1 and <= Key.F12 => KeyboardKey.F1 + (key - Key.F1),
        >= Key.Keypad0 and <= Key.Keypad9 => KeyboardKey.Kp0 + (key - Key.Keypad0),
        Key.Space => KeyboardKey.Space,
        Key.Enter => KeyboardKey.Enter,
        Key.Escape => KeyboardKey.Escape,
        Key.Tab => KeyboardKey.Tab,
        Key.Backspace => KeyboardKey.Backspace,
        Key.Insert => KeyboardKey.Insert,
        Key.Delete => KeyboardKey.Delete,
        Key.Home => KeyboardKey.Home,
        Key.End => KeyboardKey.End,
        Key.PageUp => KeyboardKey.PageUp,
        Key.PageDown => KeyboardKey.PageDown,
        Key.CapsLock => KeyboardKey.CapsLock,
        Key.LeftShift => KeyboardKey.LeftShift,
        Key.RightShift => KeyboardKey.RightShift,
        Key.LeftControl => KeyboardKey.LeftControl,
        Key.RightControl => KeyboardKey.RightControl,
        Key.LeftAlt => KeyboardKey.LeftAlt,
        Key.RightAlt => KeyboardKey.RightAlt,
        Key.Up => KeyboardKey.Up,
        Key.Down => KeyboardKey.Down,
        Key.Left => KeyboardKey.Left,
        Key.Right => KeyboardKey.Right,
        Key.Minus => KeyboardKey.Minus,
        Key.Equals => KeyboardKey.Equal,
        Key.LeftBracket => KeyboardKey.LeftBracket,
        Key.RightBracket => KeyboardKey.RightBracket,
        Key.Backslash => KeyboardKey.Backslash,
        Key.Semicolon => KeyboardKey.Semicolon,
        Key.Apostrophe => KeyboardKey.Apostrophe,
        Key.Comma => KeyboardKey.Comma,
        Key.Period => KeyboardKey.Period,
        Key.Slash => KeyboardKey.Slash,
        Key.BackQuote => KeyboardKey.Grave,
        Key.KeypadPeriod => KeyboardKey.KpDecimal,
        Key.KeypadDivide => KeyboardKey.KpDivide,
        Key.KeypadMultiply => KeyboardKey.KpMultiply,
        Key.KeypadMinus => KeyboardKey.KpSubtract,
        Key.KeypadPlus => KeyboardKey.KpAdd,
        Key.KeypadEnter => KeyboardKey.KpEnter,
        _ => KeyboardKey.Null,
    };
}
