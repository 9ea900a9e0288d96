namespace Boostblade.Engine.Core;

/// <summary>
/// A scene load that has been asked for. The current scene keeps running until the load may activate; it then
/// replaces the current scene at the end of the frame. A caller that shows something first (a fade to black)
/// clears <see cref="AllowActivation"/> when it asks, and sets it again once that has finished.
/// </summary>
public sealed class SceneLoad
{
    internal SceneLoad(string name, Task? preparation)
    {
        Name = name;
        Preparation = preparation;
    }

    /// <summary>The scene being loaded.</summary>
    public string Name { get; }

    /// <summary>Whether the load may replace the current scene at the end of a frame; true unless the caller holds it.</summary>
    public bool AllowActivation { get; set; } = true;

    /// <summary>Whether the loaded scene has replaced the one that asked for it.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>Whether a later request took this one's place before it could activate.</summary>
    public bool IsSuperseded { get; internal set; }

    // The builder's thread-safe warm-up, started when the load was asked for.
    internal Task? Preparation { get; }
}
