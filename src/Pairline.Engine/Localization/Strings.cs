using System.Globalization;
using System.Text;
using Pairline.Engine.Services;

namespace Pairline.Engine.Localization;

/// <summary>
/// Every text a player reads, by key, in the chosen language. A key the language lacks (or has
/// left untranslated or fuzzy) reads as the English text, and a key English lacks reads as
/// itself; either is logged once. Numbers are written with the language's digit grouping.
/// </summary>
public sealed class Strings(ILog log)
{
    public const string English = "en";

    // Entries every catalog carries for number writing rather than for display.
    private const string GroupSeparatorKey = "format.group-separator";
    private const string DecimalSeparatorKey = "format.decimal-separator";
    private const string GroupingFromKey = "format.grouping-from-digits";
    private const string LanguageNameKey = "language.name";

    private readonly Dictionary<string, Catalog> catalogs = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<(string Language, string Key)> reported = [];
    private Catalog? current;
    private Catalog? english;
    private string groupSeparator = ",";
    private string decimalSeparator = ".";
    private int groupingFrom = 4;

    /// <summary>The languages added, English first.</summary>
    public IReadOnlyList<string> Languages => [.. catalogs.Keys.OrderBy(language => language == English ? "" : language, StringComparer.Ordinal)];

    /// <summary>The language texts are read in; one not added reads as English.</summary>
    public string Language
    {
        get => current?.Language ?? English;
        set
        {
            var next = catalogs.GetValueOrDefault(value) ?? english;
            if (next == current)
            {
                return;
            }
            current = next;
            groupSeparator = Get(GroupSeparatorKey);
            decimalSeparator = Get(DecimalSeparatorKey);
            groupingFrom = int.TryParse(Get(GroupingFromKey), NumberStyles.None, CultureInfo.InvariantCulture, out var digits) ? digits : 4;
            Version++;
        }
    }

    /// <summary>Grows every time the language changes, so labels know to read their text again.</summary>
    public int Version { get; private set; }

    /// <summary>Adds or replaces a language from its PO file; English must be among them.</summary>
    public void Add(string language, PoFile file)
    {
        var catalog = new Catalog(language, file);
        catalogs[language] = catalog;
        if (string.Equals(language, English, StringComparison.OrdinalIgnoreCase))
        {
            english = catalog;
        }
        var chosen = Language;
        current = null;
        Language = chosen;
    }

    /// <summary>Whether the language has a message under the key, translated or not.</summary>
    public bool Has(string language, string key) =>
        catalogs.TryGetValue(language, out var catalog) && catalog.TryGet(key, out _);

    /// <summary>The keys of a language's catalog.</summary>
    public IEnumerable<string> KeysOf(string language) =>
        catalogs.TryGetValue(language, out var catalog) ? catalog.Keys : [];

    public string Get(string key) => Forms(key, 0);

    /// <summary>The text with {0}, {1}... replaced by the arguments, as String.Format does.</summary>
    public string Format(string key, params object?[] arguments) =>
        string.Format(CultureInfo.InvariantCulture, Get(key), arguments);

    /// <summary>The form for the count, with {0} replaced by the count written in this language.</summary>
    public string Plural(string key, long count) =>
        Forms(key, count, plural: true).Replace("{0}", Number(count), StringComparison.Ordinal);

    /// <summary>The form for the count, with {0} replaced by the count and {1} by a second value already written out.</summary>
    public string Plural(string key, long count, string second) =>
        Plural(key, count).Replace("{1}", second, StringComparison.Ordinal);

    /// <summary>A whole number with this language's digit grouping.</summary>
    public string Number(long value)
    {
        var digits = Math.Abs(value).ToString(CultureInfo.InvariantCulture);
        var text = new StringBuilder(digits.Length + 4);
        if (value < 0)
        {
            text.Append('-');
        }
        if (digits.Length < groupingFrom)
        {
            return text.Append(digits).ToString();
        }
        for (var at = 0; at < digits.Length; at++)
        {
            if (at > 0 && (digits.Length - at) % 3 == 0)
            {
                text.Append(groupSeparator);
            }
            text.Append(digits[at]);
        }
        return text.ToString();
    }

    /// <summary>A number with this many decimals (rounded), grouped and with this language's decimal separator.</summary>
    public string Number(double value, int decimals)
    {
        var scaled = Math.Round(Math.Abs(value) * Math.Pow(10, decimals), MidpointRounding.AwayFromZero);
        var whole = (long)Math.Floor(scaled / Math.Pow(10, decimals));
        var fraction = (long)(scaled - (whole * Math.Pow(10, decimals)));
        var sign = value < 0 && scaled > 0 ? "-" : "";
        return decimals <= 0
            ? sign + Number(whole)
            : sign + Number(whole) + decimalSeparator + fraction.ToString(new string('0', decimals), CultureInfo.InvariantCulture);
    }

    /// <summary>The language's own name for itself, as the language picker shows it.</summary>
    public string NameOf(string language) =>
        !catalogs.TryGetValue(language, out var catalog) || !catalog.TryGet(LanguageNameKey, out var entry) ? language
        : Translated(entry) is { } name ? name[0]
        : catalog == english ? entry.Source
        : language;

    private string Forms(string key, long count, bool plural = false)
    {
        if (current is { } language && language.TryGet(key, out var entry) && Translated(entry) is { } translations)
        {
            return Pick(translations, plural ? language.Plurals.FormFor(count) : 0);
        }
        Report(Language, key);
        if (english is not null && english.TryGet(key, out var source))
        {
            return plural && count != 1 && source.SourcePlural is { } many ? many : source.Source;
        }
        if (Language != English)
        {
            Report(English, key);
        }
        return key;
    }

    private static IReadOnlyList<string>? Translated(PoEntry entry) =>
        entry.Fuzzy || entry.Translations.Count == 0 || entry.Translations.Any(text => text.Length == 0) ? null : entry.Translations;

    private static string Pick(IReadOnlyList<string> forms, int form) => forms[Math.Min(form, forms.Count - 1)];

    private void Report(string language, string key)
    {
        // English PO files keep msgstr empty: the English is msgid, so it is no gap.
        if (language == English && english is not null && english.TryGet(key, out _))
        {
            return;
        }
        lock (reported)
        {
            if (reported.Add((language, key)))
            {
                log.Warning($"text \"{key}\" has no {language} translation; showing {(language == English ? "the key" : "the English")}");
            }
        }
    }
}
