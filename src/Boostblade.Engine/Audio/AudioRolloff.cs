namespace Boostblade.Engine.Audio;

/// <summary>How a positional source fades with distance between its minimum and maximum distance.</summary>
public enum AudioRolloff
{
    /// <summary>Inverse distance: full volume up to the minimum distance, then minimum ÷ distance, held beyond the maximum.</summary>
    Logarithmic,

    /// <summary>Straight from full volume at the minimum distance to silence at the maximum.</summary>
    Linear,
}
