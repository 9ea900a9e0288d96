using System.Globalization;

namespace Boostblade.Game.hud;

/// <summary>
/// The texts of the whole numbers from 0 to a top, made once, so that a gauge redrawn in the middle of a fight
/// builds no string. Numbers outside the range are formatted as they come.
/// </summary>
public sealed class NumberTexts
{
    private readonly string[] texts;

    /// <summary>Texts for 0 to <paramref name="top"/> (none below 0).</summary>
    public NumberTexts(int top)
    {
        texts = new string[Math.Max(top, -1) + 1];
        for (int i = 0; i < texts.Length; i++)
        {
            texts[i] = i.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The text of <paramref name="n"/>.</summary>
    public string Of(int n) => (uint)n < (uint)texts.Length ? texts[n] : n.ToString(CultureInfo.InvariantCulture);
}
