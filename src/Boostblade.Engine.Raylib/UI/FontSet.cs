using Boostblade.Engine.Fonts;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Boostblade.Engine.Raylib.UI;

/// <summary>
/// The fonts text is drawn with, chosen per character by a <see cref="FontCatalog"/>: the text font for what it
/// has, the first system font that has it for anything else (Japanese, say), and the window library's built-in
/// font when the system has no text font at all. A TrueType font carries only the glyphs it was loaded with, so
/// each font keeps every codepoint the shown texts have asked of it and loads again when new ones turn up (rare:
/// once per new character, never per frame). Also answers whether a text can be drawn at all.
/// </summary>
internal sealed class FontSet : IFontService, IDisposable
{
    /// <summary>The slot of the built-in font.</summary>
    public const int BuiltIn = -1;

    private const int FirstPrintable = 32;
    private const int LastAscii = 126;
    private const int LastLatin1 = 255;
    private const int NoBreakSpace = 160;

    // Built-in font spacing: one pixel per ten pixels of size, as its glyphs were drawn.
    private const float BuiltInSpacingPerSize = 0.1f;

    private readonly FontCatalog catalog;
    private readonly Dictionary<int, FontAtlas> fonts = new();
    private readonly Dictionary<long, float> advances = new();
    private Font builtIn;

    /// <summary>
    /// Fonts chosen by <paramref name="catalog"/>, with the text font asked for Latin-1; made without the window, on
    /// any thread, and used on the window's once it is open.
    /// </summary>
    public FontSet(FontCatalog catalog)
    {
        this.catalog = catalog;
        if (catalog.TextFont >= 0)
        {
            var text = Slot(catalog.TextFont);
            for (int c = FirstPrintable; c <= LastLatin1; c++)
            {
                if (c < 127 || c >= NoBreakSpace)
                {
                    text.Add(c);
                }
            }
        }
    }

    /// <summary>The slot text falls back on: the text font, or the built-in one.</summary>
    public int TextSlot => catalog.TextFont >= 0 ? catalog.TextFont : BuiltIn;

    /// <summary>The file of the text font, or null for the built-in one.</summary>
    public string? TextFile => catalog.TextFont >= 0 ? catalog.Files[catalog.TextFont] : null;

    /// <inheritdoc/>
    public bool CanDraw(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        foreach (var rune in text.EnumerateRunes())
        {
            int c = rune.Value;
            if (FontCatalog.NeedsGlyph(c) && catalog.FileFor(c) < 0 && !(catalog.TextFont < 0 && c <= LastAscii))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The slot (a catalog file, or <see cref="BuiltIn"/>) that draws <paramref name="codepoint"/>.</summary>
    public int SlotFor(int codepoint)
    {
        if (catalog.TextFont < 0 && codepoint <= LastAscii)
        {
            return BuiltIn;
        }
        int file = catalog.FileFor(codepoint);
        return file >= 0 ? file : TextSlot;
    }

    /// <summary>Note the codepoints of <paramref name="content"/>; call before <see cref="Refresh"/> and drawing.</summary>
    public void Require(string content)
    {
        foreach (var rune in content.EnumerateRunes())
        {
            int c = rune.Value;
            if (c < FirstPrintable)
            {
                continue;
            }
            int slot = SlotFor(c);
            if (slot != BuiltIn)
            {
                Slot(slot).Add(c);
            }
        }
    }

    /// <summary>
    /// Rasterise the glyphs asked for so far, which needs no window: for a worker while the window opens, before it
    /// hands the fonts to the window (<see cref="Refresh"/> then only makes their textures).
    /// </summary>
    public void Rasterise()
    {
        foreach (var (file, font) in fonts)
        {
            font.Rasterise(catalog.Files[file]);
        }
    }

    /// <summary>Load again the fonts that new codepoints were required of.</summary>
    public void Refresh()
    {
        foreach (var (file, font) in fonts)
        {
            if (font.Refresh(catalog.Files[file]))
            {
                advances.Clear();
            }
        }
    }

    /// <summary>
    /// How far the pen moves past <paramref name="codepoint"/> in the font of <paramref name="slot"/>, in pixels at
    /// the font's base size. Remembered until a font loads again: the window library finds a glyph by walking them all.
    /// </summary>
    public unsafe float Advance(int slot, int codepoint)
    {
        long key = ((long)slot << 32) | (uint)codepoint;
        if (!advances.TryGetValue(key, out float advance))
        {
            var font = FontOf(slot);
            int g = GetGlyphIndex(font, codepoint);
            var glyph = font.Glyphs[g];
            advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[g].Width + glyph.OffsetX;
            advances.Add(key, advance);
        }
        return advance;
    }

    /// <summary>The font of <paramref name="slot"/>; a font that could not be loaded draws with the built-in one.</summary>
    public Font FontOf(int slot) => slot != BuiltIn && fonts.TryGetValue(slot, out var f) && f.IsLoaded ? f.Font : BuiltInFont;

    /// <summary>Whether the font of <paramref name="slot"/> keeps the clear room around its glyphs a one-pass outline needs.</summary>
    public bool HasOutlineRoom(int slot) => slot != BuiltIn && fonts.TryGetValue(slot, out var f) && f.IsLoaded;

    /// <summary>Gap between glyphs at <paramref name="size"/> pixels for the font of <paramref name="slot"/>.</summary>
    public float Spacing(int slot, float size) => FontOf(slot).Texture.Id == BuiltInFont.Texture.Id ? size * BuiltInSpacingPerSize : 0f;

    // The window library's font exists once the window is open.
    private Font BuiltInFont
    {
        get
        {
            if (builtIn.Texture.Id == 0)
            {
                builtIn = GetFontDefault();
            }
            return builtIn;
        }
    }

    public void Dispose()
    {
        foreach (var font in fonts.Values)
        {
            font.Dispose();
        }
    }

    private FontAtlas Slot(int file)
    {
        if (!fonts.TryGetValue(file, out var font))
        {
            font = new FontAtlas();
            // Spaces sit between the characters of any font's runs.
            font.Add(' ');
            fonts.Add(file, font);
        }
        return font;
    }
}
