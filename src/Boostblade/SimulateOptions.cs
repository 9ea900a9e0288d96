namespace Boostblade;

/// <summary>What the simulate command was asked for on the command line.</summary>
public sealed class SimulateOptions
{
    /// <summary>Frames to run.</summary>
    public int Frames { get; init; }

    /// <summary>Frame delta in seconds.</summary>
    public float Delta { get; init; } = 1f / 60f;

    /// <summary>Seed of the random source.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Input script path, if any.</summary>
    public string? InputPath { get; init; }

    /// <summary>Scene to run.</summary>
    public string Scene { get; init; } = SceneCatalog.Empty;
}
