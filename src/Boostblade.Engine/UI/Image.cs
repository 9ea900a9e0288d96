using Boostblade.Engine.Core;
using Boostblade.Engine.Maths;

namespace Boostblade.Engine.UI;

/// <summary>A filled rectangle.</summary>
public sealed class Image : Component
{
    /// <summary>Fill colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the image catches pointer input (and blocks widgets under it).</summary>
    public bool RaycastTarget { get; set; } = true;
}
