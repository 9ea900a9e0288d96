using Boostblade.Engine.Core;
using Boostblade.Engine.Input;

namespace Boostblade.Engine.UI;

/// <summary>The scene's canvases: layout to the window and routing of pointer events to widgets.</summary>
public sealed class UiSystem
{
    internal UiSystem(Scene scene)
    {
        Scene = scene;
    }

    /// <summary>The scene this system belongs to.</summary>
    public Scene Scene { get; }

    internal void DispatchPointers(InputState input)
    {
    }
}
