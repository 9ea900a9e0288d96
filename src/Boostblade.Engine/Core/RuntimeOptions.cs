using Boostblade.Engine.Platform;

namespace Boostblade.Engine.Core;

/// <summary>What a <see cref="Runtime"/> is built with; anything left null gets its default.</summary>
public sealed class RuntimeOptions
{
    /// <summary>Seed of the random source.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Settings store; null: in memory only.</summary>
    public Settings? Settings { get; init; }

    /// <summary>Diagnostic log; null: stderr.</summary>
    public Log? Log { get; init; }

    /// <summary>System language; null: detected from the environment.</summary>
    public SystemLanguage? Language { get; init; }

    /// <summary>Web opener; null: the desktop's opener.</summary>
    public WebOpener? WebOpener { get; init; }
}
