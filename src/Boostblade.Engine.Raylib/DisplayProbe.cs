namespace Boostblade.Engine.Raylib;

/// <summary>
/// The check for a display to open the window on, started ahead by <see cref="WindowHost.CheckDisplay"/> so that it
/// runs while the caller prepares the game; when a window can be opened, the GL driver is loaded meanwhile as well.
/// Hand it to the window in <see cref="WindowOptions.Display"/>; disposing it waits for the driver, which cannot be
/// left starting while the process ends.
/// </summary>
public sealed class DisplayProbe : IDisposable
{
    private readonly Task<string?> answer;

    internal DisplayProbe()
    {
        answer = DisplayCheck.Start();
    }

    /// <summary>Null when a window can be opened; otherwise the one line saying why not (waits for the check).</summary>
    public string? Problem => answer.GetAwaiter().GetResult();

    /// <inheritdoc/>
    public void Dispose() => DisplayCheck.Release();
}
