using Boostblade.Engine.Core;
using Boostblade.Engine.Maths;

namespace Boostblade.Engine.Rendering;

/// <summary>The scene's directional light: parallel rays along its object's forward axis.</summary>
public sealed class Light : Component
{
    /// <summary>Colour of the light.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Brightness multiplier.</summary>
    public float Intensity { get; set; } = 1f;

    /// <inheritdoc/>
    protected internal override void OnEnable() => Scene.Rendering.AddLight(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => Scene.Rendering.RemoveLight(this);
}
