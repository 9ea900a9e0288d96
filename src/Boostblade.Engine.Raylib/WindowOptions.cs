using Boostblade.Engine.Input;

namespace Boostblade.Engine.Raylib;

/// <summary>How <see cref="WindowHost.Run"/> opens and runs the window.</summary>
public sealed class WindowOptions
{
    /// <summary>Window width in pixels.</summary>
    public int Width { get; init; } = 1280;

    /// <summary>Window height in pixels.</summary>
    public int Height { get; init; } = 720;

    /// <summary>Quit after this many frames; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>Write a PNG of the last of <see cref="Frames"/> frames, UI included, to this absolute path.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>An input script that drives the window instead of the devices; its frame deltas (or 1/60 s) replace the real ones.</summary>
    public InputScriptPlayer? InputScript { get; init; }

    /// <summary>Record the session's input as a script to this path.</summary>
    public string? RecordPath { get; init; }

    /// <summary>Called with the frame count and the average frames per second when the window loop ends.</summary>
    public Action<int, double>? FrameRateReport { get; init; }

    /// <summary>
    /// Loads the first scene once the window, its renderer and devices are up, right before the first frame; null:
    /// the runtime's scene is loaded already. The window takes a while to open, so what the build needs can be made
    /// meanwhile on a worker thread.
    /// </summary>
    public Action? LoadFirstScene { get; init; }

    /// <summary>Called once the first frame has been presented: for work that would only have held that frame up.</summary>
    public Action? AfterFirstFrame { get; init; }

    /// <summary>The display check <see cref="WindowHost.CheckDisplay"/> started; null: the window checks when it opens.</summary>
    public DisplayProbe? Display { get; init; }

    /// <summary>Called once the first frame has been presented, with the seconds since the process started.</summary>
    public Action<double>? FirstFrameReport { get; init; }
}
