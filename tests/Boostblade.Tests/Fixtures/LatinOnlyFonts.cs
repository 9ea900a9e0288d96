using Boostblade.Engine.Fonts;

namespace Boostblade.Tests.Fixtures;

/// <summary>The fonts of a system without any Japanese font: everything below the CJK blocks draws.</summary>
public sealed class LatinOnlyFonts : IFontService
{
    private const int FirstCjk = 0x2E80;

    public bool CanDraw(string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value >= FirstCjk)
            {
                return false;
            }
        }
        return true;
    }
}
