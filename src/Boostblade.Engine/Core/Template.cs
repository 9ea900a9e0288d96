namespace Boostblade.Engine.Core;

/// <summary>
/// A stored object tree: a named factory that builds a fresh copy with its designer values set. Instantiate it
/// with <see cref="Scene.Instantiate"/>.
/// </summary>
public sealed class Template
{
    private readonly Func<Scene, GameObject> build;

    /// <summary>A template named <paramref name="name"/> built by <paramref name="build"/>.</summary>
    public Template(string name, Func<Scene, GameObject> build)
    {
        Name = name;
        this.build = build;
    }

    /// <summary>The template's name.</summary>
    public string Name { get; }

    internal GameObject Build(Scene scene) => build(scene);

    /// <inheritdoc/>
    public override string ToString() => Name;
}
