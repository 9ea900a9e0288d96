namespace Boostblade.Game.content.stages;

/// <summary>The solid a piece of scenery is.</summary>
public enum StageShape
{
    /// <summary>A box of the given size, centred on its position.</summary>
    Box,

    /// <summary>
    /// A slope of the given width (x), height (y) and length (z): it rises from its position's height at −z/2
    /// to that height plus the size's y at +z/2, a slab thick enough to stand on.
    /// </summary>
    Ramp,

    /// <summary>An upright round column of the given width (x), height (y) and depth (z), centred on its position; it collides as its box.</summary>
    Cylinder,

    /// <summary>An upright cone (a peak, a spire) of the given base width (x), height (y) and depth (z), its base centred on its position; it collides as its box.</summary>
    Cone,
}
