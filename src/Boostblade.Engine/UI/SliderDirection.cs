namespace Boostblade.Engine.UI;

/// <summary>Which way a slider's fill grows as its value rises.</summary>
public enum SliderDirection
{
    /// <summary>Fills from the left edge.</summary>
    LeftToRight,

    /// <summary>Fills from the right edge.</summary>
    RightToLeft,

    /// <summary>Fills from the bottom edge.</summary>
    BottomToTop,

    /// <summary>Fills from the top edge.</summary>
    TopToBottom,
}
