using Boostblade.Engine.Core;
using Boostblade.Engine.UI;

namespace Boostblade.Game.content.diagnostics;

/// <summary>Moves a slider back and forth across its range, so its fill shows at every level.</summary>
public sealed class SliderSweep : Component
{
    /// <summary>Seconds for one sweep up and down.</summary>
    public float period = 4f;

    private Slider? slider;

    protected override void Start() => slider = GetComponent<Slider>();

    protected override void Update()
    {
        if (slider == null)
        {
            return;
        }
        float t = Clock.Time % period / period;
        float f = t < 0.5f ? t * 2f : 2f - (t * 2f);
        slider.Value = slider.MinValue + ((slider.MaxValue - slider.MinValue) * f);
    }
}
