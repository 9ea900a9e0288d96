namespace Boostblade.Engine.Animation;

/// <summary>How a joint track moves between two of its keys.</summary>
public enum Interpolation
{
    /// <summary>At constant speed from key to key.</summary>
    Linear,

    /// <summary>Easing out of each key and into the next (smoothstep), so poses settle instead of snapping.</summary>
    Smooth,
}
