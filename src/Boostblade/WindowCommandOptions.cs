namespace Boostblade;

/// <summary>What the window command was asked for on the command line.</summary>
public sealed class WindowCommandOptions
{
    /// <summary>Scene to open (null: the game's first screen).</summary>
    public string? Scene { get; init; }

    /// <summary>The built-in stage the battle opens on (with <see cref="Scene"/> "Stage"); null: the selected one.</summary>
    public int? StageNum { get; init; }

    /// <summary>A stage file the battle opens on, as stage 1; null: the built-in stages.</summary>
    public string? StageFilePath { get; init; }

    /// <summary>Quit after this many frames (null: run until the window closes).</summary>
    public int? Frames { get; init; }

    /// <summary>Write a PNG of the last frame here.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>An input script that drives the window.</summary>
    public string? InputPath { get; init; }

    /// <summary>Record the session's input as a script here.</summary>
    public string? RecordPath { get; init; }

    /// <summary>Window width in pixels.</summary>
    public int Width { get; init; } = 1280;

    /// <summary>Window height in pixels.</summary>
    public int Height { get; init; } = 720;

    /// <summary>Start in fullscreen.</summary>
    public bool Fullscreen { get; init; }

    /// <summary>Seed of the random source.</summary>
    public int Seed { get; init; } = 1;
}
