namespace Boostblade.Engine.Raylib;

/// <summary>
/// The check for a display to open the window on, made ahead by <see cref="WindowHost.CheckDisplay"/>; when a window
/// can be opened, the GL driver is loaded on a worker thread while the caller prepares the game.
/// Hand it to the window in <see cref="WindowOptions.Display"/>; disposing it waits for the driver, which cannot be
/// left starting while the process ends.
/// </summary>
public sealed class DisplayProbe : IDisposable
{
    internal DisplayProbe()
    {
        Problem = DisplayCheck.Start();
    }

    /// <summary>Null when a window can be opened; otherwise the one line saying why not.</summary>
    public string? Problem { get; }

    /// <inheritdoc/>
    public void Dispose() => DisplayCheck.Release();
}
