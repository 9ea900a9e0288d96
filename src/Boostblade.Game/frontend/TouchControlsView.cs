using System.Numerics;
using Boostblade.Engine.Core;

namespace Boostblade.Game.frontend;

/// <summary>
/// Shows or hides the on-screen touch controls as the settings say: always, never, or (auto) from the first touch
/// of the screen on. Hidden controls are shrunk to nothing rather than switched off, so that nothing on screen
/// catches a click in their corners while input scripts can still press them by name.
/// </summary>
public sealed class TouchControlsView : Component
{
    /// <summary>Pointer ids from this one up are touches; below it is the mouse.</summary>
    public const int FIRST_TOUCH_ID = 1;

    /// <summary>Whether the screen has been touched in this process (auto mode shows the controls from then on).</summary>
    public static bool touchSeen;

    /// <summary>Whether the controls show now.</summary>
    public bool IsShown { get; private set; } = true;

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        var pointers = Input.Pointers;
        for (int i = 0; i < pointers.Count; i++)
        {
            touchSeen |= pointers[i].Id >= FIRST_TOUCH_ID;
        }
        bool show = GameSettings.GetTouchControls(Runtime.Settings) switch
        {
            TouchControlsMode.ALWAYS => true,
            TouchControlsMode.NEVER => false,
            _ => touchSeen,
        };
        if (show != IsShown)
        {
            IsShown = show;
            Transform.LocalScale = show ? Vector3.One : Vector3.Zero;
        }
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        // Decided before the first frame is drawn, so hidden controls never flash up.
        IsShown = true;
        LateUpdate();
    }
}
