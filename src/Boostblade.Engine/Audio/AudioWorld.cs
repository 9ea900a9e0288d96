using Boostblade.Engine.Core;

namespace Boostblade.Engine.Audio;

/// <summary>The scene's audio sources and listener, advanced on unscaled time.</summary>
public sealed class AudioWorld : IDisposable
{
    internal AudioWorld(Scene scene)
    {
        Scene = scene;
    }

    /// <summary>The scene this world belongs to.</summary>
    public Scene Scene { get; }

    internal void Advance(float unscaledDt)
    {
    }

    /// <inheritdoc/>
    public void Dispose()
    {
    }
}
