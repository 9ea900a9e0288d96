namespace Boostblade.Engine.Core;

/// <summary>
/// What the game asks of the window: fullscreen, a frame-rate cap, vertical sync, and to quit. The window backend
/// follows every change at the start of its next frame (and writes <see cref="Fullscreen"/> back when the player
/// toggles it by key); headless runs keep the values and stop at a quit.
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

    /// <summary>Whether the game has asked to quit; the loop ends after the frame that asked.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>End the run after this frame.</summary>
    public void Quit() => QuitRequested = true;
}
