namespace Pairline.Engine.Localization;

/// <summary>
/// Picks the language to show from what the system prefers. On Linux and the BSDs that is
/// gettext's order: LANGUAGE (a colon-separated list, read only when a locale is set at all),
/// then LC_ALL, LC_MESSAGES and LANG; elsewhere it is the user's interface languages as the
/// system lists them. "C" and "POSIX" name no language.
/// </summary>
public static class LanguageDetection
{
    /// <param name="environment">Reads an environment variable; null when it is unset.</param>
    /// <param name="systemLanguages">The user's interface languages, best first (Windows, macOS).</param>
    public static string Pick(IReadOnlyCollection<string> available, Func<string, string?> environment, IEnumerable<string> systemLanguages)
    {
        foreach (var candidate in Preferences(environment).Concat(systemLanguages))
        {
            if (Match(available, candidate) is { } language)
            {
                return language;
            }
        }
        return Strings.English;
    }

    /// <summary>The environment's languages, best first, as gettext reads them.</summary>
    public static IEnumerable<string> Preferences(Func<string, string?> environment)
    {
        var locale = new[] { "LC_ALL", "LC_MESSAGES", "LANG" }.Select(environment).FirstOrDefault(value => !string.IsNullOrEmpty(value));
        if (locale is null || IsPlain(locale))
        {
            // gettext ignores LANGUAGE in the "C" locale.
            yield break;
        }
        foreach (var language in (environment("LANGUAGE") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            yield return language;
        }
        yield return locale;
    }

    /// <summary>The available language a locale name ("pt_BR.UTF-8@euro", "de-AT") asks for, by its language part.</summary>
    public static string? Match(IEnumerable<string> available, string locale)
    {
        if (IsPlain(locale))
        {
            return null;
        }
        var end = locale.IndexOfAny(['_', '-', '.', '@']);
        var language = end < 0 ? locale : locale[..end];
        return available.FirstOrDefault(candidate => string.Equals(candidate, language, StringComparison.OrdinalIgnoreCase));
    }

    private static bool IsPlain(string locale) =>
        locale is "C" or "POSIX" || locale.StartsWith("C.", StringComparison.Ordinal);
}
