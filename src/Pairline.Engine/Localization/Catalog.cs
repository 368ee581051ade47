/*
 * Indexes a parsed file's entries by their context, once, at construction; lookups then match keys
 * exactly, case included.
 */
namespace Pairline.Engine.Localization;

/// <summary>One language's messages by key, and its plural rule.</summary>
internal sealed class Catalog
{
    private readonly Dictionary<string, PoEntry> entries = new(StringComparer.Ordinal);

    public Catalog(string language, PoFile file)
    {
        Language = language;
        Plurals = file.Header.TryGetValue("Plural-Forms", out var forms) ? PluralRule.Parse(forms) : PluralRule.OneOther;
        foreach (var entry in file.Entries)
        {
            // An entry without a context gets no key and is skipped; of repeated contexts, the
            // last wins.
            if (entry.Context.Length > 0)
            {
                entries[entry.Context] = entry;
            }
        }
    }

    public string Language { get; }

    public PluralRule Plurals { get; }

    public IEnumerable<string> Keys => entries.Keys;

    /// <summary>
    /// On false, the entry is only the default value, so check the result first.
    /// </summary>
    public bool TryGet(string key, out PoEntry entry) => entries.TryGetValue(key, out entry!);
}
