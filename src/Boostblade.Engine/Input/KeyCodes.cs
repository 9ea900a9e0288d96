namespace Boostblade.Engine.Input;

/// <summary>
/// The number each key is saved under in settings: the desktop's usual key code (letters and digits by their
/// ASCII code, Space 32, the arrows 262 to 265, ...), which a window library reports as well. Unlike a key's
/// place in <see cref="Key"/>, these numbers never move when keys are added.
/// </summary>
public static class KeyCodes
{
    private static readonly int[] Codes = Build();
    private static readonly Dictionary<int, Key> ByCode = Enum.GetValues<Key>().ToDictionary(key => Codes[(int)key]);

    /// <summary>The code of <paramref name="key"/>.</summary>
    public static int CodeOf(Key key) => Codes[(int)key];

    /// <summary>The key with code <paramref name="code"/>, if there is one.</summary>
    public static bool TryFromCode(int code, out Key key) => ByCode.TryGetValue(code, out key);

    private static int[] Build()
    {
        var codes = new int[KeyNames.Count];
        for (int i = 0; i < codes.Length; i++)
        {
            codes[i] = Of((Key)i);
        }
        return codes;
    }

    private static int Of(Key key) => key switch
    {
        >= Key.A and <= Key.Z => 'A' + (key - Key.A),
        >= Key.Alpha0 and <= Key.Alpha9 => '0' + (key - Key.Alpha0),
        >= Key.F1 and <= Key.F12 => 290 + (key - Key.F1),
        >= Key.Keypad0 and <= Key.Keypad9 => 320 + (key - Key.Keypad0),
        Key.Space => ' ',
        Key.Apostrophe => '\'',
        Key.Comma => ',',
        Key.Minus => '-',
        Key.Period => '.',
        Key.Slash => '/',
        Key.Semicolon => ';',
        Key.Equals => '=',
        Key.LeftBracket => '[',
        Key.Backslash => '\\',
        Key.RightBracket => ']',
        Key.BackQuote => '`',
        Key.Escape => 256,
        Key.Enter => 257,
        Key.Tab => 258,
        Key.Backspace => 259,
        Key.Insert => 260,
        Key.Delete => 261,
        Key.Right => 262,
        Key.Left => 263,
        Key.Down => 264,
        Key.Up => 265,
        Key.PageUp => 266,
        Key.PageDown => 267,
        Key.Home => 268,
        Key.End => 269,
        Key.CapsLock => 280,
        Key.KeypadPeriod => 330,
        Key.KeypadDivide => 331,
        Key.KeypadMultiply => 332,
        Key.KeypadMinus => 333,
        Key.KeypadPlus => 334,
        Key.KeypadEnter => 335,
        Key.LeftShift => 340,
        Key.LeftControl => 341,
        Key.LeftAlt => 342,
        Key.RightShift => 344,
        Key.RightControl => 345,
        Key.RightAlt => 346,
        _ => throw new ArgumentOutOfRangeException(nameof(key), key, "a key without a code"),
    };
}
