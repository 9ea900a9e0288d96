using Boostblade.Engine.Maths;

namespace Boostblade.Engine.UI;

/// <summary>
/// A line or block of text ("\n" breaks lines), placed in its rectangle by <see cref="Alignment"/>; with
/// <see cref="Wrap"/> a line too wide for the rectangle breaks as well.
/// </summary>
public sealed class Text : Widget
{
    /// <summary>What the text says.</summary>
    public string Content { get; set; } = string.Empty;

    /// <summary>Text colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Font size in reference pixels (the height of a line).</summary>
    public int FontSize { get; set; } = 24;

    /// <summary>Where the text sits in its rectangle.</summary>
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>
    /// Whether a line wider than the rectangle breaks onto the next: at its last space that fits, or, in text
    /// without spaces such as Japanese, between two characters (never before closing punctuation).
    /// </summary>
    public bool Wrap { get; set; }

    /// <summary>Whether a thin outline is drawn around the glyphs, so the text reads over any background.</summary>
    public bool Outline { get; set; }

    /// <summary>Colour of the outline.</summary>
    public Color OutlineColor { get; set; } = new(0f, 0f, 0f, 0.85f);

    /// <summary>Thickness of the outline, reference pixels.</summary>
    public float OutlineWidth { get; set; } = 2f;
}
