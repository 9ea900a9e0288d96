using System.Globalization;

namespace Boostblade.Engine.Platform;

/// <summary>
/// The language the user runs their desktop in, as a lower case ISO 639 code ("ja", "en", "fr").
/// </summary>
public sealed class SystemLanguage
{
    // The order in which the C library decides the language of messages.
    private static readonly string[] Variables = ["LANGUAGE", "LC_ALL", "LC_MESSAGES", "LANG"];

    private const string English = "en";
    private const string Japanese = "ja";

    private SystemLanguage(string code)
    {
        Code = code;
    }

    /// <summary>The language code: two letters where the language has a two-letter code, else three.</summary>
    public string Code { get; }

    /// <summary>Whether the language is Japanese.</summary>
    public bool IsJapanese => Code == Japanese;

    /// <summary>Detects the language from the process environment and the current user interface culture.</summary>
    public static SystemLanguage Detect() => Detect(Environment.GetEnvironmentVariable, CultureInfo.CurrentUICulture);

    /// <summary>
    /// Detects the language from the first of LANGUAGE, LC_ALL, LC_MESSAGES and LANG that
    /// <paramref name="environment"/> gives a usable value for (such as "ja_JP.UTF-8"), falling back to
    /// <paramref name="fallback"/>. The "C" and "POSIX" locales mean untranslated, which is English.
    /// </summary>
    public static SystemLanguage Detect(Func<string, string?> environment, CultureInfo fallback)
    {
        ArgumentNullException.ThrowIfNull(environment);
        ArgumentNullException.ThrowIfNull(fallback);
        foreach (var variable in Variables)
        {
            var value = environment(variable);
            if (string.IsNullOrEmpty(value))
            {
                continue;
            }

            // LANGUAGE is a colon-separated list of preferences; the first one that names a language wins.
            foreach (var entry in value.Split(':', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                if (TryParseLocale(entry, out var code))
                {
                    return new SystemLanguage(code);
                }
            }
        }

        var fallbackCode = fallback.TwoLetterISOLanguageName;
        // The invariant culture reports "iv", which is no language; it stands for the untranslated text.
        return new SystemLanguage(IsLanguageCode(fallbackCode) && fallbackCode != "iv" ? fallbackCode.ToLowerInvariant() : English);
    }

    private static bool TryParseLocale(string locale, out string code)
    {
        var end = locale.AsSpan().IndexOfAny("_.@-");
        var language = end < 0 ? locale : locale[..end];
        if (language is "C" or "POSIX")
        {
            code = English;
            return true;
        }

        code = language.ToLowerInvariant();
        return IsLanguageCode(code);
    }

    private static bool IsLanguageCode(string code) => code.Length is 2 or 3 && code.All(char.IsAsciiLetter);
}
