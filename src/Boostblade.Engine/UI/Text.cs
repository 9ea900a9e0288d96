using Boostblade.Engine.Core;
using Boostblade.Engine.Maths;

namespace Boostblade.Engine.UI;

/// <summary>A line or block of text.</summary>
public sealed class Text : Component
{
    /// <summary>What the text says.</summary>
    public string Content { get; set; } = string.Empty;

    /// <summary>Text colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Font size in reference pixels.</summary>
    public int FontSize { get; set; } = 24;
}
