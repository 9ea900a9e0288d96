using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Boostblade.Engine.Raylib.UI;

/// <summary>One font file's atlas and the codepoints it was asked for.</summary>
internal sealed class FontAtlas : IDisposable
{
    /// <summary>Pixel size glyphs are rasterised at; drawn smaller or larger with smooth filtering.</summary>
    private const int AtlasSize = 64;

    private const float AtlasRowRoom = 1.5f;

    // Around each glyph the window library draws this many atlas pixels of its square.
    private const int GlyphPadding = 4;

    // Clear atlas pixels kept beyond that, so a one-pass outline can read past the square it draws.
    private const int OutlineRoom = 8;

    /// <summary>
    /// How far (atlas pixels) a one-pass outline may reach out from a glyph: its widened square reads that far again
    /// beyond itself, plus one pixel of smooth filtering, and must stop short of the next glyph's padding.
    /// </summary>
    public const float MaxOutlineReach = ((2 * OutlineRoom) + GlyphPadding - 1) / 2f;

    private readonly HashSet<int> codepoints = new();
    private bool dirty;

    // Glyphs rasterised and laid out in an image, not yet made a texture.
    private unsafe GlyphInfo* rasterGlyphs;
    private unsafe Rectangle* rasterRecs;
    private int rasterCount;
    private Image rasterAtlas;

    public Font Font { get; private set; }

    public bool IsLoaded { get; private set; }

    public void Add(int codepoint) => dirty |= codepoints.Add(codepoint);

    /// <summary>
    /// Rasterise the glyphs if codepoints were added since the last load, for <see cref="Refresh"/> to take up: no
    /// window needed, so any thread may do it while the window opens, as long as nothing else uses the atlas then.
    /// </summary>
    public unsafe void Rasterise(string file)
    {
        if (!dirty)
        {
            return;
        }
        dirty = false;
        var list = new int[codepoints.Count];
        codepoints.CopyTo(list);
        Array.Sort(list);
        byte[] data;
        try
        {
            data = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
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
        var atlas = GenImageFontAtlas(glyphs, &recs, list.Length, (int)(AtlasSize * AtlasRowRoom), GlyphPadding + OutlineRoom, 0);
        DropRasterised();
        rasterGlyphs = glyphs;
        rasterRecs = recs;
        rasterCount = list.Length;
        rasterAtlas = atlas;
    }

    /// <summary>Load again if codepoints were added since the last load; true when a fresh atlas replaced the font.</summary>
    public unsafe bool Refresh(string file)
    {
        Rasterise(file);
        if (rasterGlyphs == null)
        {
            return false;
        }
        var fresh = new Font
        {
            BaseSize = AtlasSize,
            GlyphCount = rasterCount,
            GlyphPadding = GlyphPadding,
            Glyphs = rasterGlyphs,
            Recs = rasterRecs,
            Texture = LoadTextureFromImage(rasterAtlas),
        };
        UnloadImage(rasterAtlas);
        rasterGlyphs = null;
        rasterRecs = null;
        SetTextureFilter(fresh.Texture, TextureFilter.Bilinear);
        // Reads past the atlas's edge find its clear border, not the glyphs along the opposite edge.
        SetTextureWrap(fresh.Texture, TextureWrap.Clamp);
        if (IsLoaded)
        {
            UnloadFont(Font);
        }
        Font = fresh;
        IsLoaded = true;
        return true;
    }

    public void Dispose()
    {
        DropRasterised();
        if (IsLoaded)
        {
            UnloadFont(Font);
            IsLoaded = false;
        }
    }

    private unsafe void DropRasterised()
    {
        if (rasterGlyphs != null)
        {
            UnloadFontData(rasterGlyphs, rasterCount);
            MemFree(rasterRecs);
            UnloadImage(rasterAtlas);
            rasterGlyphs = null;
            rasterRecs = null;
        }
    }
}
