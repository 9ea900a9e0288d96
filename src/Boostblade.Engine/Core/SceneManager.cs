namespace Boostblade.Engine.Core;

/// <summary>
/// Scenes by name. A load asked for during a frame replaces the current scene at the end of the first frame in
/// which it may activate (at once, unless its caller holds it behind a fade), so the frame that asked for it, and
/// any frames it is held for, finish in the old scene. A scene may come with a warm-up that touches no scene
/// (shared meshes, parsed files): it starts on a worker thread when the load is asked for, and the build waits
/// for it, so the work it does leaves the frames of the fade.
/// </summary>
public sealed class SceneManager
{
    private readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Action> warmUps = new(StringComparer.Ordinal);
    private SceneLoad? pending;

    /// <summary>Register the builder of the scene called <paramref name="name"/>.</summary>
    /// <param name="name">The scene's name.</param>
    /// <param name="builder">Fills a fresh scene.</param>
    /// <param name="warmUp">Optional work the builder would otherwise do first; runs on a worker thread and must touch no scene.</param>
    public void Register(string name, Action<Scene> builder, Action? warmUp = null)
    {
        builders[name] = builder;
        if (warmUp != null)
        {
            warmUps[name] = warmUp;
        }
        else
        {
            warmUps.Remove(name);
        }
    }

    /// <summary>Whether a scene of that name is registered.</summary>
    public bool Has(string name) => builders.ContainsKey(name);

    /// <summary>The name of the scene whose load is pending, or null.</summary>
    public string? PendingLoad => pending?.Name;

    /// <summary>The pending load, or null.</summary>
    public SceneLoad? Pending => pending;

    /// <summary>
    /// Ask for <paramref name="name"/> to replace the current scene at the end of this frame, or of the first frame
    /// after the returned load's <see cref="SceneLoad.AllowActivation"/> is set again. A later request replaces an
    /// earlier one that has not activated yet.
    /// </summary>
    public SceneLoad LoadSceneAsync(string name)
    {
        // Refused now, where the caller can see why, not at the end of the frame.
        _ = Builder(name);
        if (pending != null)
        {
            pending.IsSuperseded = true;
        }
        var warmUp = warmUps.GetValueOrDefault(name);
        pending = new SceneLoad(name, warmUp == null ? null : Task.Run(warmUp));
        return pending;
    }

    /// <summary>
    /// Start the warm-up of the scene called <paramref name="name"/> on a worker thread, for a caller that builds it
    /// itself a little later (say once a window has opened); null when it has none. The build needs no wait: the
    /// warm-up's pieces are the builder's own, made once.
    /// </summary>
    public Task? StartWarmUp(string name)
    {
        _ = Builder(name);
        return warmUps.TryGetValue(name, out var warmUp) ? Task.Run(warmUp) : null;
    }

    internal Action<Scene> Builder(string name) =>
        builders.TryGetValue(name, out var b) ? b : throw new ArgumentException($"no scene named '{name}' is registered", nameof(name));

    /// <summary>The pending load if it may activate now (it is then no longer pending), or null.</summary>
    internal SceneLoad? TakeActivatableLoad()
    {
        var p = pending;
        if (p == null || !p.AllowActivation)
        {
            return null;
        }
        pending = null;
        // A warm-up that failed leaves its work to the build, which meets the same problem where it can be reported.
        try
        {
            p.Preparation?.Wait();
        }
        catch (AggregateException)
        {
        }
        return p;
    }
}
