using Boostblade.Engine.Maths;
using Boostblade.Engine.Rendering;

namespace Boostblade.Engine.UI;

/// <summary>A rectangle filled with a colour, or with a texture tinted by it.</summary>
public sealed class Image : Widget
{
    /// <summary>Fill colour (the tint of <see cref="Texture"/> when there is one).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the image catches pointer input (and so blocks widgets under it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>A picture stretched over the rectangle, or null for a plain fill.</summary>
    public Texture2D? Texture { get; set; }

    /// <summary>Radius of rounded corners, reference pixels (half the shorter side gives a pill or a disc).</summary>
    public float CornerRadius { get; set; }

    /// <summary>
    /// Turn of a textured image about its rectangle's centre when drawn, degrees clockwise on the screen (a pointer
    /// that aims somewhere). Only the picture turns: layout and pointer input keep the upright rectangle.
    /// </summary>
    public float Rotation { get; set; }
}
