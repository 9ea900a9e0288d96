/*
 * Checks how SystemLanguage.Detect turns locale variables and a fallback culture into a language
 * code. The one theory builds a dictionary from its row and passes a lookup on it, so the result
 * depends on the row and not on the machine's own locale.
 */
using System.Globalization;
using Boostblade.Engine.Platform;

namespace Boostblade.Engine.Tests.Platform;

public class SystemLanguageTests
{
    /// <summary>
    /// C and POSIX are answers in themselves and give "en" even under ja-JP, whereas 12345 is no
    /// language and leaves the choice to the culture.
    /// </summary>
    [Theory]
    [InlineData("LANG=ja_JP.UTF-8", "en-US", "ja")]
    [InlineData("LANG=en_US.UTF-8", "ja-JP", "en")]
    [InlineData("LANG=ja", "en-US", "ja")]
    [InlineData("LANGUAGE=fr:en|LANG=ja_JP.UTF-8", "en-US", "fr")]
    [InlineData("LANGUAGE=:ja_JP:en|LANG=de_DE", "en-US", "ja")]
    [InlineData("LANGUAGE=|LC_ALL=de_DE@euro|LANG=ja_JP", "en-US", "de")]
    [InlineData("LC_MESSAGES=ja_JP.eucJP|LANG=en_US.UTF-8", "en-US", "ja")]
    [InlineData("LC_ALL=pt-BR|LC_MESSAGES=ja_JP", "en-US", "pt")]
    [InlineData("LC_ALL=fil_PH", "en-US", "fil")]
    [InlineData("LC_ALL=C|LANG=ja_JP.UTF-8", "ja-JP", "en")]
    [InlineData("LANG=C.UTF-8", "ja-JP", "en")]
    [InlineData("LANG=POSIX", "ja-JP", "en")]
    [InlineData("LANG=12345", "ja-JP", "ja")]
    [InlineData("", "ja-JP", "ja")]
    [InlineData("", "fr-FR", "fr")]
    [InlineData("", "", "en")]
    public void The_language_comes_from_the_first_usable_variable_then_the_culture(string variables, string culture, string expected)
    {
        // Variables are joined by '|'. The limit of two parts cuts at the first '=' only, so
        // "LANGUAGE=" becomes a variable that is set but has an empty value.
        var environment = variables.Split('|', StringSplitOptions.RemoveEmptyEntries)
            .Select(pair => pair.Split('=', 2))
            .ToDictionary(pair => pair[0], pair => pair[1]);

        var language = SystemLanguage.Detect(name => environment.GetValueOrDefault(name), CultureInfo.GetCultureInfo(culture));

        Assert.Equal(expected, language.Code);
        Assert.Equal(expected == "ja", language.IsJapanese);
    }
}
