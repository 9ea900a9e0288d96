namespace Boostblade.Engine.Fonts;

/// <summary>What the fonts a backend draws with can show: asked by game code before it puts text on screen.</summary>
public interface IFontService
{
    /// <summary>Whether every visible character of <paramref name="text"/> has a glyph in one of the fonts.</summary>
    bool CanDraw(string text);
}
