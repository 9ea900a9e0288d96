using Boostblade.Engine.Core;

namespace Boostblade.Engine.UI;

/// <summary>A horizontal gauge.</summary>
public sealed class Slider : Component
{
    /// <summary>Current value, clamped to [MinValue, MaxValue].</summary>
    public float Value { get; set; }

    /// <summary>Value of an empty gauge.</summary>
    public float MinValue { get; set; }

    /// <summary>Value of a full gauge.</summary>
    public float MaxValue { get; set; } = 1f;
}
