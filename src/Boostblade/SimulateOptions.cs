namespace Boostblade;

/// <summary>What the simulate command was asked for on the command line.</summary>
public sealed class SimulateOptions
{
    /// <summary>Frames to run.</summary>
    public int Frames { get; init; }

    /// <summary>Frame delta in seconds.</summary>
    public float Delta { get; init; } = 1f / 60f;

    /// <summary>The delta as the fraction it was given as, which puts the clock on exact ticks; null: as it is.</summary>
    public (int Numerator, int Denominator)? ExactDelta { get; init; }

    /// <summary>Seed of the random source.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Input script path, if any.</summary>
    public string? InputPath { get; init; }

    /// <summary>A scene to run by name instead of a battle; null: the battle.</summary>
    public string? Scene { get; init; }

    /// <summary>The built-in stage to fight on; null: stage 1 (or the stage file).</summary>
    public int? StageNum { get; init; }

    /// <summary>A stage file to fight on, as stage 1.</summary>
    public string? StageFilePath { get; init; }

    /// <summary>Where the trace goes: a file path, "-" for standard output, null for no trace.</summary>
    public string? TracePath { get; init; }

    /// <summary>Trace every this many frames.</summary>
    public int TraceEvery { get; init; } = 1;

    /// <summary>Folder of persistent settings; null: settings in memory only, so saved clears are untouched.</summary>
    public string? SettingsDir { get; init; }

    /// <summary>Fly the player's robot with the CPU pilot.</summary>
    public bool Autopilot { get; init; }

    /// <summary>Fight the battle this many times, one seed after another, and report the outcomes; null: once.</summary>
    public int? Runs { get; init; }

    /// <summary>Measure frames per second and allocated bytes per frame.</summary>
    public bool Bench { get; init; }

    /// <summary>Frames the benchmark leaves out first; null: until the frame cost settles.</summary>
    public int? BenchWarmUp { get; init; }
}
