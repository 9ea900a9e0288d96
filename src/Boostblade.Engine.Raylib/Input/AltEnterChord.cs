namespace Boostblade.Engine.Raylib.Input;

/// <summary>
/// Alt+Enter belongs to the window, which switches fullscreen on it: the Enter of that chord is kept from the game
/// (where it would also confirm the focused button) from the moment Alt joins it until Enter is let go, whichever
/// key is released first.
/// </summary>
internal sealed class AltEnterChord
{
    private bool held;

    /// <summary>Whether the game sees Enter down this frame, given the keys' real state.</summary>
    public bool EnterDown(bool enterDown, bool altDown)
    {
        held = enterDown && (held || altDown);
        return enterDown && !held;
    }
}
