using Boostblade.Engine.Core;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Boostblade.Engine.Raylib;

/// <summary>What the window shows of the game's <see cref="DisplayOptions"/>; it changes the window only where they differ.</summary>
internal sealed class ShownDisplay
{
    private bool fullscreen;
    private int frameRateCap = -1;
    private bool vsync;

    /// <summary>A window just opened, with vertical sync as it was asked for at creation.</summary>
    public ShownDisplay(bool vsync)
    {
        this.vsync = vsync;
    }

    /// <summary>Bring the window in line with <paramref name="display"/>.</summary>
    public void Follow(DisplayOptions display)
    {
        if (display.Fullscreen != fullscreen)
        {
            // Borderless: switching takes no video mode change, so it is quick and keeps the desktop's resolution.
            ToggleBorderlessWindowed();
            fullscreen = display.Fullscreen;
        }
        if (display.VSync != vsync)
        {
            if (display.VSync)
            {
                SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                ClearWindowState(ConfigFlags.VSyncHint);
            }
            vsync = display.VSync;
        }
        if (display.FrameRateCap != frameRateCap)
        {
            SetTargetFPS(display.FrameRateCap);
            frameRateCap = display.FrameRateCap;
        }
    }
}
