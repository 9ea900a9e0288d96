namespace Boostblade.Engine.UI;

/// <summary>Where a text sits in its rectangle.</summary>
public enum TextAlignment
{
    /// <summary>At the top left corner.</summary>
    TopLeft,

    /// <summary>At the middle of the top edge.</summary>
    Top,

    /// <summary>At the top right corner.</summary>
    TopRight,

    /// <summary>At the middle of the left edge.</summary>
    Left,

    /// <summary>At the centre.</summary>
    Center,

    /// <summary>At the middle of the right edge.</summary>
    Right,

    /// <summary>At the bottom left corner.</summary>
    BottomLeft,

    /// <summary>At the middle of the bottom edge.</summary>
    Bottom,

    /// <summary>At the bottom right corner.</summary>
    BottomRight,
}
