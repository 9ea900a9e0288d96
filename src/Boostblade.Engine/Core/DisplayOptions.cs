namespace Boostblade.Engine.Core;

/// <summary>
/// What the game asks of the window: fullscreen, a frame-rate cap, vertical sync, and to quit. The window backend
/// follows every change at the start of its next frame (and switches <see cref="Fullscreen"/> through
/// <see cref="ToggleFullscreenByKey"/> when the player presses its key); headless runs keep the values and stop at a quit.
/// </summary>
public sealed class DisplayOptions
{
    /// <summary>The cap the window starts with.</summary>
    public const int DefaultFrameRateCap = 60;

    private int frameRateCap = DefaultFrameRateCap;

    /// <summary>Whether the window covers the screen.</summary>
    public bool Fullscreen { get; set; }

    /// <summary>Frames per second the loop is held to; 0 runs uncapped (or at the display's rate under <see cref="VSync"/>).</summary>
    public int FrameRateCap
    {
        get => frameRateCap;
        set => frameRateCap = Math.Max(0, value);
    }

    /// <summary>Whether frames wait for the display's refresh.</summary>
    public bool VSync { get; set; }

    /// <summary>
    /// Told the new value when the player switches fullscreen by key, outside the game's own screens, so that the
    /// game can keep the choice as it keeps those screens' settings.
    /// </summary>
    public Action<bool>? FullscreenKeyToggled { get; set; }

    /// <summary>Switches <see cref="Fullscreen"/> as the player's key asks, and tells <see cref="FullscreenKeyToggled"/>.</summary>
    public void ToggleFullscreenByKey()
    {
        Fullscreen = !Fullscreen;
        FullscreenKeyToggled?.Invoke(Fullscreen);
    }

    /// <summary>Whether the game has asked to quit; the loop ends after the frame that asked.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>End the run after this frame.</summary>
    public void Quit() => QuitRequested = true;
}
