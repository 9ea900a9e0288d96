namespace Boostblade.Engine.Fonts;

/// <summary>
/// The font files text may be drawn with, in order of preference, and which of them draws what: the text font is
/// the first that has every Latin letter and digit (whatever the system's own first choice is: under some
/// languages that is a font without them), and any character it lacks is drawn with the first file that has it.
/// Files are read only as far as their character maps, and only when a character needs them.
/// </summary>
public sealed class FontCatalog
{
    /// <summary>What the text font must draw.</summary>
    public const string RequiredText = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";

    private readonly string[] files;
    private readonly FontCoverage?[] coverage;
    private readonly Func<string, FontCoverage> read;
    private readonly Dictionary<int, int> fileOf = new();
    private int textFont = -2;

    /// <summary>A catalog of <paramref name="files"/>, most preferred first, whose coverage <paramref name="read"/> tells.</summary>
    public FontCatalog(IEnumerable<string> files, Func<string, FontCoverage>? read = null)
    {
        ArgumentNullException.ThrowIfNull(files);
        this.files = [.. files.Distinct(StringComparer.Ordinal)];
        coverage = new FontCoverage?[this.files.Length];
        this.read = read ?? FontCoverage.Read;
    }

    /// <summary>The candidate files, most preferred first.</summary>
    public IReadOnlyList<string> Files => files;

    /// <summary>The index in <see cref="Files"/> of the text font, or −1 when no file draws all of <see cref="RequiredText"/>.</summary>
    public int TextFont
    {
        get
        {
            if (textFont == -2)
            {
                textFont = FindTextFont();
            }
            return textFont;
        }
    }

    /// <summary>
    /// The index in <see cref="Files"/> of the file that draws <paramref name="codepoint"/>: the text font when it
    /// has it, else the first file that does; −1 when none does.
    /// </summary>
    public int FileFor(int codepoint)
    {
        if (fileOf.TryGetValue(codepoint, out int known))
        {
            return known;
        }
        int found = -1;
        int text = TextFont;
        if (text >= 0 && Coverage(text).Covers(codepoint))
        {
            found = text;
        }
        else
        {
            for (int i = 0; i < files.Length; i++)
            {
                if (Coverage(i).Covers(codepoint))
                {
                    found = i;
                    break;
                }
            }
        }
        fileOf[codepoint] = found;
        return found;
    }

    /// <summary>Whether a character is drawn at all: spaces and control characters need no glyph.</summary>
    public static bool NeedsGlyph(int codepoint) => codepoint > ' ' && !(codepoint >= 0x7F && codepoint < 0xA0) && !IsSpace(codepoint);

    private static bool IsSpace(int codepoint) => codepoint <= char.MaxValue && char.IsWhiteSpace((char)codepoint);

    private int FindTextFont()
    {
        for (int i = 0; i < files.Length; i++)
        {
            var c = Coverage(i);
            bool all = true;
            foreach (char ch in RequiredText)
            {
                if (!c.Covers(ch))
                {
                    all = false;
                    break;
                }
            }
            if (all)
            {
                return i;
            }
        }
        return -1;
    }

    private FontCoverage Coverage(int index) => coverage[index] ??= read(files[index]);
}
