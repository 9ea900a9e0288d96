using Boostblade.Engine.Core;

namespace Boostblade.Engine.Rendering;

/// <summary>The scene's cameras, lights, renderers and look settings.</summary>
public sealed class RenderWorld
{
    internal RenderWorld(Scene scene)
    {
        Scene = scene;
    }

    /// <summary>The scene this world belongs to.</summary>
    public Scene Scene { get; }

    /// <summary>The camera the scene is drawn with (the one tagged "MainCamera"), or null.</summary>
    public Camera? MainCamera => null;
}
