using Boostblade.Engine.Maths;

namespace Boostblade.Engine.UI;

/// <summary>A gauge: a background with a fill in proportion to the value between minimum and maximum.</summary>
public sealed class Slider : Widget
{
    private float value;
    private float minValue;
    private float maxValue = 1f;

    /// <summary>Current value, kept within [MinValue, MaxValue] (also when those change).</summary>
    public float Value
    {
        get => value;
        set => this.value = Clamp(value);
    }

    /// <summary>Value of an empty gauge.</summary>
    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            this.value = Clamp(this.value);
        }
    }

    /// <summary>Value of a full gauge.</summary>
    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            this.value = Clamp(this.value);
        }
    }

    /// <summary>How full the gauge is, 0 to 1 (0 when minimum and maximum are equal).</summary>
    public float NormalizedValue => maxValue > minValue ? (value - minValue) / (maxValue - minValue) : 0f;

    /// <summary>Colour of the filled part.</summary>
    public Color FillColor { get; set; } = new(0.2f, 0.85f, 1f);

    /// <summary>Colour of the empty part.</summary>
    public Color BackgroundColor { get; set; } = new(0f, 0f, 0f, 0.55f);

    /// <summary>Which way the fill grows.</summary>
    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    /// <summary>The filled part of <paramref name="rect"/> for the current value.</summary>
    public ScreenRect FillRect(ScreenRect rect)
    {
        float f = Math.Clamp(NormalizedValue, 0f, 1f);
        return Direction switch
        {
            SliderDirection.RightToLeft => rect with { X = rect.X + (rect.Width * (1f - f)), Width = rect.Width * f },
            SliderDirection.BottomToTop => rect with { Y = rect.Y + (rect.Height * (1f - f)), Height = rect.Height * f },
            SliderDirection.TopToBottom => rect with { Height = rect.Height * f },
            _ => rect with { Width = rect.Width * f },
        };
    }

    private float Clamp(float v)
    {
        // A NaN value would draw nothing sensible; an empty gauge says what is known.
        if (float.IsNaN(v))
        {
            return minValue;
        }
        return maxValue >= minValue ? Math.Clamp(v, minValue, maxValue) : minValue;
    }
}
