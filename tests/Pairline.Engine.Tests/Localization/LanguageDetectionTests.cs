/*
 * Checks which of four available languages LanguageDetection.Pick chooses from the locale
 * environment variables and a list of system languages, with English when nothing matches.
 */
using Pairline.Engine.Localization;

namespace Pairline.Engine.Tests.Localization;

public sealed class LanguageDetectionTests
{
    private static readonly string[] Available = ["en", "es", "de", "ru"];

    /// <summary>
    /// LC_ALL beats LC_MESSAGES, which beats LANG. LANGUAGE is a list tried before them, so
    /// fr:ru:de gives ru, but a locale of C or POSIX switches it off and gives en.
    /// </summary>
    [Theory]
    [InlineData("", "", "", "de_DE.UTF-8", "", "de")]
    [InlineData("", "", "ru_RU.UTF-8", "de_DE.UTF-8", "", "ru")]
    [InlineData("", "es_ES.UTF-8", "ru_RU.UTF-8", "de_DE.UTF-8", "", "es")]
    [InlineData("fr:ru:de", "", "", "en_GB.UTF-8", "", "ru")]
    [InlineData("pt_BR", "", "", "de_AT.UTF-8@euro", "", "de")]
    [InlineData("ru", "C", "", "", "", "en")]
    [InlineData("ru", "", "", "POSIX", "", "en")]
    [InlineData("", "", "", "", "es-MX", "es")]
    [InlineData("", "", "", "fr_FR.UTF-8", "de-CH", "de")]
    [InlineData("", "", "", "", "ja-JP", "en")]
    public void The_system_language_is_read_as_gettext_reads_it(string language, string all, string messages, string lang, string system, string expected)
    {
        var environment = new Dictionary<string, string>
        {
            ["LANGUAGE"] = language,
            ["LC_ALL"] = all,
            ["LC_MESSAGES"] = messages,
            ["LANG"] = lang,
        };

        // An empty string in a row becomes null here, so the variable reads as unset.
        var picked = LanguageDetection.Pick(Available, name => environment.GetValueOrDefault(name) is { Length: > 0 } value ? value : null, system.Length > 0 ? [system] : []);

        Assert.Equal(expected, picked);
    }
}
