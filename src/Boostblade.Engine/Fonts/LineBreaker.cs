namespace Boostblade.Engine.Fonts;

/// <summary>
/// Breaks lines of text that are too wide for their box: at the last space of the line that overflows (the space
/// becomes the line break), or, in text without spaces such as Japanese, before the character that overflows,
/// or the one before it when that one may not begin a line (closing punctuation, small kana).
/// </summary>
public static class LineBreaker
{
    // Characters that may not begin a line of wrapped text.
    private const string NoLineStart = "、。，．,.!?！？:;)）]」』】〉》〕ー・ぁぃぅぇぉっゃゅょゎァィゥェォッャュョヮ…";

    /// <summary>
    /// Wraps <paramref name="codepoints"/>, whose drawn widths (spacing included) are <paramref name="advances"/>,
    /// to <paramref name="maxWidth"/>: a space that breaks becomes '\n' in <paramref name="codepoints"/>, and a break
    /// between two characters sets <paramref name="breakBefore"/> at the first character of the new line. Existing
    /// '\n's stay line breaks. Nothing is allocated.
    /// </summary>
    public static void Wrap(Span<int> codepoints, ReadOnlySpan<float> advances, Span<bool> breakBefore, float maxWidth)
    {
        int n = codepoints.Length;
        int lineStart = 0;
        int lastSpace = -1;
        float width = 0f;
        for (int i = 0; i < n; i++)
        {
            int c = codepoints[i];
            if (c == '\n')
            {
                lineStart = i + 1;
                lastSpace = -1;
                width = 0f;
                continue;
            }
            float w = advances[i];
            if (width + w > maxWidth && i > lineStart && c != ' ')
            {
                if (lastSpace > lineStart)
                {
                    codepoints[lastSpace] = '\n';
                    lineStart = lastSpace + 1;
                }
                else
                {
                    int at = !MayStartLine(c) && i - 1 > lineStart ? i - 1 : i;
                    breakBefore[at] = true;
                    lineStart = at;
                }
                lastSpace = -1;
                width = Sum(advances[lineStart..i]);
            }
            if (c == ' ')
            {
                lastSpace = i;
            }
            width += w;
        }
    }

    /// <summary>Whether <paramref name="codepoint"/> may be the first character of a wrapped line.</summary>
    public static bool MayStartLine(int codepoint) => codepoint > char.MaxValue || NoLineStart.IndexOf((char)codepoint) < 0;

    private static float Sum(ReadOnlySpan<float> values)
    {
        float sum = 0f;
        foreach (float v in values)
        {
            sum += v;
        }
        return sum;
    }
}
