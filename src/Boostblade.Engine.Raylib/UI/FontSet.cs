using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Boostblade.Engine.Raylib.UI;

/// <summary>
/// The fonts text is drawn with: a system TrueType font (or the window library's built-in one) and, for texts
/// with Japanese in them, a system font that has Japanese glyphs. A TrueType font carries only the glyphs it
/// was loaded with, so the set keeps every codepoint the shown texts have used and loads the font again when
/// new ones turn up (rare: once per new character, never per frame).
/// </summary>
internal sealed class FontSet : IDisposable
{
    /// <summary>Pixel size glyphs are rasterised at; drawn smaller or larger with smooth filtering.</summary>
    private const int AtlasSize = 64;

    private const float AtlasRowRoom = 1.5f;
    private const int GlyphPadding = 4;
    private const int FirstPrintable = 32;
    private const int LastLatin1 = 255;
    private const int NoBreakSpace = 160;
    private const int FirstJapanese = 0x2E80;

    // Built-in font spacing: one pixel per ten pixels of size, as its glyphs were drawn.
    private const float BuiltInSpacingPerSize = 0.1f;

    private readonly string? textFile;
    private readonly string? japaneseFile;
    private readonly HashSet<int> textCodepoints = new();
    private readonly HashSet<int> japaneseCodepoints = new();
    private Font text;
    private Font japanese;
    private bool textLoaded;
    private bool japaneseLoaded;
    private bool textDirty = true;
    private bool japaneseDirty;

    public FontSet(string? textFile, string? japaneseFile)
    {
        this.textFile = textFile;
        this.japaneseFile = japaneseFile;
        for (int c = FirstPrintable; c <= LastLatin1; c++)
        {
            if (c < 127 || c >= NoBreakSpace)
            {
                textCodepoints.Add(c);
                // Japanese texts mix in Latin letters and digits too.
                japaneseCodepoints.Add(c);
            }
        }
        text = GetFontDefault();
    }

    /// <summary>Whether Japanese text can be shown with real glyphs.</summary>
    public bool HasJapanese => japaneseFile != null;

    /// <summary>The file of the text font, or null for the built-in one.</summary>
    public string? TextFile => textFile;

    /// <summary>The file of the Japanese font, or null.</summary>
    public string? JapaneseFile => japaneseFile;

    /// <summary>Note the codepoints of <paramref name="content"/>; call before <see cref="Refresh"/> and drawing.</summary>
    public void Require(string content)
    {
        bool needsJapanese = NeedsJapanese(content);
        var set = needsJapanese && HasJapanese ? japaneseCodepoints : textCodepoints;
        foreach (var rune in content.EnumerateRunes())
        {
            if (rune.Value >= FirstPrintable && set.Add(rune.Value))
            {
                if (ReferenceEquals(set, japaneseCodepoints))
                {
                    japaneseDirty = true;
                }
                else
                {
                    textDirty = true;
                }
            }
        }
    }

    /// <summary>Load again the fonts that new codepoints were required of.</summary>
    public void Refresh()
    {
        if (textDirty)
        {
            textDirty = false;
            if (textFile != null)
            {
                Reload(ref text, ref textLoaded, textFile, textCodepoints);
            }
        }
        if (japaneseDirty)
        {
            japaneseDirty = false;
            Reload(ref japanese, ref japaneseLoaded, japaneseFile!, japaneseCodepoints);
        }
    }

    /// <summary>The font to draw <paramref name="content"/> with.</summary>
    public Font For(string content) => japaneseLoaded && NeedsJapanese(content) ? japanese : text;

    /// <summary>Gap between glyphs at <paramref name="size"/> pixels for <paramref name="font"/>.</summary>
    public float Spacing(Font font, float size) => !textLoaded && font.Texture.Id == text.Texture.Id ? size * BuiltInSpacingPerSize : 0f;

    public void Dispose()
    {
        if (textLoaded)
        {
            UnloadFont(text);
        }
        if (japaneseLoaded)
        {
            UnloadFont(japanese);
        }
    }

    private static bool NeedsJapanese(string content)
    {
        foreach (char c in content)
        {
            if (c >= FirstJapanese)
            {
                return true;
            }
        }
        return false;
    }

    private static unsafe void Reload(ref Font font, ref bool loaded, string file, HashSet<int> codepoints)
    {
        var list = new int[codepoints.Count];
        codepoints.CopyTo(list);
        Array.Sort(list);
        byte[] data;
        try
        {
            data = File.ReadAllBytes(file);
        }
        catch (IOException)
        {
            return;
        }
        catch (UnauthorizedAccessException)
        {
            return;
        }
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* cps = list)
        {
            glyphs = LoadFontData(d, data.Length, AtlasSize, cps, list.Length, FontType.Default);
        }
        if (glyphs == null)
        {
            return;
        }
        // The atlas is laid out in rows as high as the size it is told; CJK glyphs stand taller than their
        // nominal size, so the rows are given room to spare or the last glyphs would not fit.
        Rectangle* recs = null;
        var atlas = GenImageFontAtlas(glyphs, &recs, list.Length, (int)(AtlasSize * AtlasRowRoom), GlyphPadding, 0);
        var fresh = new Font
        {
            BaseSize = AtlasSize,
            GlyphCount = list.Length,
            GlyphPadding = GlyphPadding,
            Glyphs = glyphs,
            Recs = recs,
            Texture = LoadTextureFromImage(atlas),
        };
        UnloadImage(atlas);
        SetTextureFilter(fresh.Texture, TextureFilter.Bilinear);
        if (loaded)
        {
            UnloadFont(font);
        }
        font = fresh;
        loaded = true;
    }
}
