namespace Boostblade.Engine.Core;

/// <summary>
/// Scenes by name. A load requested during a frame is built when that frame ends and replaces the current
/// scene then, so the frame that asked for it finishes in the old scene.
/// </summary>
public sealed class SceneManager
{
    private readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);

    /// <summary>Register the builder of the scene called <paramref name="name"/>.</summary>
    public void Register(string name, Action<Scene> builder) => builders[name] = builder;

    /// <summary>Whether a scene of that name is registered.</summary>
    public bool Has(string name) => builders.ContainsKey(name);

    /// <summary>The scene whose load is pending, or null.</summary>
    public string? PendingLoad { get; private set; }

    /// <summary>Ask for <paramref name="name"/> to replace the current scene at the end of this frame.</summary>
    public void LoadSceneAsync(string name)
    {
        // Refused now, where the caller can see why, not at the end of the frame.
        _ = Builder(name);
        PendingLoad = name;
    }

    internal Action<Scene> Builder(string name) =>
        builders.TryGetValue(name, out var b) ? b : throw new ArgumentException($"no scene named '{name}' is registered", nameof(name));

    internal string? TakePendingLoad()
    {
        var p = PendingLoad;
        PendingLoad = null;
        return p;
    }
}
