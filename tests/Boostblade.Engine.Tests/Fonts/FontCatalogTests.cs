/*
 * Checks which font file is chosen for text and for single characters, and which files a system
 * scan offers. The catalog cases read small generated fonts from memory, so results depend on the
 * order of names given and on the character ranges declared here. The scan case writes real files
 * to a temporary folder.
 */
using Boostblade.Engine.Fonts;

namespace Boostblade.Engine.Tests.Fonts;

public class FontCatalogTests
{
    /// <summary>
    /// The ranges overlap on purpose: kanji.ttf has Latin too, so order decides between it and
    /// latin.ttf.
    /// </summary>
    private static readonly Dictionary<string, byte[]> Files = new()
    {
        // What a system may offer first under a Japanese locale: a font with kana and no Latin letters.
        ["kana.ttf"] = TinyFont.Format4((0x3041, 0x30FF)),
        ["digits.ttf"] = TinyFont.Format4(('0', '9')),
        ["latin.ttf"] = TinyFont.Format4((' ', '~')),
        ["kanji.ttf"] = TinyFont.Format12((' ', '~'), (0x4E00, 0x9FFF)),
    };

    /// <summary>
    /// Reads coverage from Files instead of the disk; a name missing there throws.
    /// </summary>
    private static FontCatalog Catalog(params string[] names) =>
        new(names, name => FontCoverage.Read(new MemoryStream(Files[name])));

    [Fact]
    public void The_text_font_is_the_first_with_every_latin_letter_and_digit_not_the_first_offered()
    {
        var catalog = Catalog("kana.ttf", "digits.ttf", "latin.ttf", "kanji.ttf");

        Assert.Equal("latin.ttf", catalog.Files[catalog.TextFont]);
    }

    /// <summary>
    /// No font here covers the last character, so FileFor gives a negative index, which the test
    /// maps to null.
    /// </summary>
    [Theory]
    [InlineData('A', "latin.ttf")]
    [InlineData('7', "latin.ttf")]
    [InlineData('あ', "kana.ttf")]
    [InlineData('日', "kanji.ttf")]
    [InlineData('한', null)]
    public void Each_character_is_drawn_by_the_text_font_when_it_has_it_else_by_the_first_file_that_has_it(char c, string? file)
    {
        var catalog = Catalog("kana.ttf", "digits.ttf", "latin.ttf", "kanji.ttf");

        int index = catalog.FileFor(c);

        Assert.Equal(file, index < 0 ? null : catalog.Files[index]);
    }

    /// <summary>
    /// Digits alone do not make a text font, yet '5' is still found in digits.ttf at index 1.
    /// </summary>
    [Fact]
    public void Without_a_font_for_latin_text_there_is_no_text_font()
    {
        var catalog = Catalog("kana.ttf", "digits.ttf");

        Assert.Equal(-1, catalog.TextFont);
        Assert.Equal(1, catalog.FileFor('5'));
    }

    [Theory]
    [InlineData(' ', false)]
    [InlineData('\n', false)]
    [InlineData('\u3000', false)]
    [InlineData('\u00A0', false)]
    [InlineData('A', true)]
    [InlineData('、', true)]
    public void Spaces_and_control_characters_need_no_glyph(char c, bool needs)
    {
        Assert.Equal(needs, FontCatalog.NeedsGlyph(c));
    }

    [Fact]
    public void The_system_scan_lists_only_absolute_single_font_files_bold_sans_first()
    {
        using var folder = new TempFolder();
        var nested = Directory.CreateDirectory(Path.Combine(folder.Path, "truetype", "x")).FullName;
        // The files share the same font bytes, so the scan can only tell them apart by name.
        foreach (var name in new[] { "Serif-Regular.ttf", "Sans-Regular.otf", "Sans-Bold.ttf", "Collection.ttc", "notes.txt" })
        {
            TinyFont.Save(Path.Combine(nested, name), Files["latin.ttf"]);
        }

        var found = SystemFonts.Scan([folder.Path, "relative/fonts"]);

        Assert.Equal(["Sans-Bold.ttf", "Sans-Regular.otf", "Serif-Regular.ttf"], found.Select(Path.GetFileName));
        Assert.All(found, f => Assert.True(Path.IsPathFullyQualified(f)));
    }
}
