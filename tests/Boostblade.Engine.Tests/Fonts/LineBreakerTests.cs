/*
 * Checks where LineBreaker.Wrap ends lines. The private Wrap gives every character width 1, so
 * maxWidth counts characters, then calls the breaker and rebuilds the text with '|' between lines.
 * The expected strings show both where lines end and which characters were dropped.
 */
using Boostblade.Engine.Fonts;

namespace Boostblade.Engine.Tests.Fonts;

public class LineBreakerTests
{
    /// <summary>Wraps <paramref name="text"/> with every character one unit wide; lines come back joined by '|'.</summary>
    private static string Wrap(string text, float maxWidth)
    {
        var codepoints = text.EnumerateRunes().Select(r => r.Value).ToArray();
        var advances = Enumerable.Repeat(1f, codepoints.Length).ToArray();
        var breaks = new bool[codepoints.Length];

        // This changes codepoints in place: a space that ends a line becomes '\n', while breaks[i]
        // starts a line before character i and drops nothing.
        LineBreaker.Wrap(codepoints, advances, breaks, maxWidth);

        var lines = new System.Text.StringBuilder();
        for (int i = 0; i < codepoints.Length; i++)
        {
            if (breaks[i])
            {
                lines.Append('|');
            }
            lines.Append(codepoints[i] == '\n' ? "|" : char.ConvertFromUtf32(codepoints[i]));
        }
        return lines.ToString();
    }

    /// <summary>
    /// At width 5, 'ありがとう。' is one too long, and '。' may not start a line, so 'う' moves down with
    /// it.
    /// </summary>
    [Theory]
    [InlineData("short", 10f, "short")]
    [InlineData("more stages are on the way", 12f, "more stages|are on the|way")]
    [InlineData("one\nmore stages", 7f, "one|more|stages")]
    [InlineData("unbreakable", 4f, "unbr|eaka|ble")]
    [InlineData("あいうえおかきく", 3f, "あいう|えおか|きく")]
    [InlineData("ありがとう。いま", 5f, "ありがと|う。いま")]
    [InlineData("プレイいただき、ありがとうござい", 7f, "プレイいただ|き、ありがとう|ござい")]
    [InlineData("ちょっと", 2f, "ち|ょっ|と")]
    public void Lines_break_at_the_last_space_else_between_characters_never_before_closing_punctuation(string text, float width, string lines)
    {
        Assert.Equal(lines, Wrap(text, width));
    }
}
