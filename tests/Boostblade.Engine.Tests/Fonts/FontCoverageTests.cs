/*
 * Checks that FontCoverage.Read finds the covered codepoints in a font's character map. TinyFont
 * builds the bytes in memory, and one set of assertions runs over both table formats. Input that
 * cannot be read must give an empty coverage, not an exception.
 */
using Boostblade.Engine.Fonts;

namespace Boostblade.Engine.Tests.Fonts;

public class FontCoverageTests
{
    public static TheoryData<string, byte[]> Fonts => new()
    {
        { "basic plane", TinyFont.Format4(('0', '9'), ('A', 'Z'), (0x3041, 0x3093)) },
        { "full range", TinyFont.Format12(('0', '9'), ('A', 'Z'), (0x3041, 0x3093)) },
    };

    [Theory]
    [MemberData(nameof(Fonts))]
    public void A_font_covers_exactly_the_ranges_of_its_character_map(string kind, byte[] font)
    {
        var coverage = FontCoverage.Read(new MemoryStream(font));

        Assert.False(coverage.IsEmpty, kind);
        Assert.All(new[] { '0', '9', 'A', 'M', 'Z', 'あ', 'ん' }, c => Assert.True(coverage.Covers(c), $"{kind}: {c}"));
        // The first four sit just outside a range, such as '/' (0x2F) before '0' (0x30). 0xFFFF
        // lies in format 4's closing segment, which maps to the missing glyph and so must not
        // count.
        Assert.All(new[] { '/', ':', '@', '[', 'a', 'ア', '日', 0xFFFF }, c => Assert.False(coverage.Covers(c), $"{kind}: {c}"));
    }

    [Fact]
    public void A_full_range_map_reaches_beyond_the_basic_plane()
    {
        var coverage = FontCoverage.Read(new MemoryStream(TinyFont.Format12((0x1F600, 0x1F64F))));

        Assert.True(coverage.Covers(0x1F642));
        // 0xF642 is 0x1F642 cut to 16 bits.
        Assert.False(coverage.Covers(0xF642));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    [InlineData(40)]
    public void A_file_cut_short_or_of_another_kind_covers_nothing(int keep)
    {
        var font = TinyFont.Format4(('A', 'Z'));

        // Keeping 40 bytes leaves the three headers (12 + 16 + 12) and no byte of the subtable.
        Assert.True(FontCoverage.Read(new MemoryStream(font[..keep])).IsEmpty);
        Assert.True(FontCoverage.Read(new MemoryStream("PK\u0003\u0004 not a font at all"u8.ToArray())).IsEmpty);
        Assert.True(FontCoverage.Read("/nonexistent/font.ttf").IsEmpty);
    }
}
