using Boostblade.Engine.Core;
using Boostblade.Engine.Maths;
using Boostblade.Engine.Rendering;

namespace Boostblade.Game.content.diagnostics;

/// <summary>Raises a renderer's emission from black to well above 1 and starts again, to show that emission glows past white.</summary>
public sealed class EmissionRamp : Component
{
    /// <summary>The emission colour at strength 1.</summary>
    public Color color = new(1f, 0.55f, 0.1f);

    /// <summary>Strength reached at the top of the ramp.</summary>
    public float maxStrength = 3f;

    /// <summary>Seconds from black to the top.</summary>
    public float period = 2f;

    private MeshRenderer? meshRenderer;

    protected override void Start() => meshRenderer = GetComponent<MeshRenderer>();

    protected override void Update()
    {
        if (meshRenderer == null)
        {
            return;
        }
        float phase = Clock.Time % period / period;
        meshRenderer.Material.SetColor(Material.EmissionColorProperty, color.Scaled(phase * maxStrength));
    }
}
