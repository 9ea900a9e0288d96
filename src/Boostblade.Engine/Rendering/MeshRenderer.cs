using Boostblade.Engine.Core;

namespace Boostblade.Engine.Rendering;

/// <summary>
/// Draws a mesh with its own material instance at its object's pose, and optionally a soft round shadow on
/// the ground straight below it.
/// </summary>
public sealed class MeshRenderer : Component
{
    /// <summary>Radius of a drop shadow when none is set, world units.</summary>
    public const float DefaultShadowRadius = 0.8f;

    /// <summary>The shape drawn; nothing is drawn while null.</summary>
    public Mesh? Mesh { get; set; }

    /// <summary>This renderer's own material.</summary>
    public Material Material { get; } = new();

    /// <summary>Whether a soft round shadow is drawn on the ground straight below the object.</summary>
    public bool CastShadow { get; set; }

    /// <summary>Radius of the drop shadow at ground contact, world units.</summary>
    public float ShadowRadius { get; set; } = DefaultShadowRadius;

    /// <summary>
    /// Where the drop shadow falls, found in the frame's update part (after <c>LateUpdate</c>) so that drawing
    /// reads it and asks the physics nothing: the ground point straight below, its normal, and the height above it.
    /// </summary>
    public ShadowGround Shadow { get; internal set; }

    internal int RegistryIndex { get; set; } = -1;

    /// <inheritdoc/>
    protected internal override void OnEnable() => Scene.Rendering.Add(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => Scene.Rendering.Remove(this);
}
