using Boostblade.Engine.Core;

namespace Boostblade.Engine.Rendering;

/// <summary>Draws a mesh with its own material instance at its object's pose.</summary>
public sealed class MeshRenderer : Component
{
    /// <summary>The shape drawn.</summary>
    public Mesh? Mesh { get; set; }

    /// <summary>This renderer's own material.</summary>
    public Material Material { get; } = new();
}
