/*
 * Reads PO text line by line, gathering one message at a time in a Builder. A keyword line starts
 * a field and the quoted lines after it extend that field, which the loop remembers by name. A
 * comment, a keyword that opens another message or the end of the text completes the message;
 * Finish then builds it and files it as header fields or as an entry. Malformed input stops the
 * whole read with an exception, so no partial result is returned.
 */
using System.Text;

namespace Pairline.Engine.Localization;

/// <summary>
/// Reads the gettext PO format as translators' tools (Poedit, Weblate, Lokalize) write it:
/// comments, msgctxt, msgid, msgid_plural, msgstr and msgstr[N], strings split over lines, the
/// usual backslash escapes and the "fuzzy" flag. The header is the entry with an empty msgid.
/// </summary>
public static class PoReader
{
    /// <summary>Throws <see cref="InvalidDataException"/> with the line number on text that is not PO.</summary>
    public static PoFile Read(string text)
    {
        var entries = new List<PoEntry>();
        var header = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        var current = new Builder();
        string? field = null;
        var lineNumber = 0;
        foreach (var rawLine in text.Split('\n'))
        {
            lineNumber++;
            // Trimming also removes the '\r' that splitting on '\n' leaves on Windows line ends.
            var line = rawLine.Trim();
            if (line.Length == 0)
            {
                continue;
            }
            if (line.StartsWith('#'))
            {
                // Comments stand before the message they describe, so one that follows a message
                // completes it. Further comment lines keep the same new builder, and with it a
                // fuzzy flag already set.
                if (current.HasMessage)
                {
                    Finish(current, entries, header);
                    current = new Builder();
                    // The new builder has no field to extend, so a quoted line right after the
                    // comment must be reported as an error.
                    field = null;
                }
                if (line.StartsWith("#,", StringComparison.Ordinal) && line.Contains("fuzzy", StringComparison.Ordinal))
                {
                    current.Fuzzy = true;
                }
                continue;
            }
            if (line.StartsWith('"'))
            {
                if (field is null)
                {
                    throw new InvalidDataException($"line {lineNumber}: a string continues no field");
                }
                current.Append(field, Unquote(line, lineNumber));
                continue;
            }
            var space = line.IndexOf(' ');
            if (space < 0)
            {
                throw new InvalidDataException($"line {lineNumber}: expected a keyword and a string");
            }
            var keyword = line[..space];
            // Messages may follow each other without a comment between them. A msgid after a lone
            // msgctxt belongs to the same message, so only a second msgid opens another, while
            // msgctxt does so once either is present.
            if ((keyword is "msgctxt" && current.HasMessage) || (keyword is "msgid" && current.HasSource))
            {
                Finish(current, entries, header);
                current = new Builder();
            }
            // Only the shape of "msgstr[...]" is checked here; Start checks the index.
            field = keyword switch
            {
                "msgctxt" or "msgid" or "msgid_plural" or "msgstr" => keyword,
                _ when keyword.StartsWith("msgstr[", StringComparison.Ordinal) && keyword.EndsWith(']') => keyword,
                _ => throw new InvalidDataException($"line {lineNumber}: unknown keyword {keyword}"),
            };
            current.Start(field, Unquote(line[(space + 1)..].Trim(), lineNumber), lineNumber);
        }
        // Nothing follows the last message to complete it, so it is completed here.
        if (current.HasMessage)
        {
            Finish(current, entries, header);
        }
        return new PoFile(header, entries);
    }

    /// <summary>
    /// An empty msgid marks the header only when the context is empty too; with a context it is an
    /// ordinary entry. The header never reaches the entries.
    /// </summary>
    private static void Finish(Builder builder, List<PoEntry> entries, Dictionary<string, string> header)
    {
        var entry = builder.Build();
        if (entry.Source.Length == 0 && entry.Context.Length == 0)
        {
            foreach (var headerLine in (entry.Translations.FirstOrDefault() ?? "").Split('\n'))
            {
                var colon = headerLine.IndexOf(':');
                // Splitting at the first colon keeps later ones in the value; lines without a name
                // before a colon are skipped. A repeated name, whatever its case, takes the last
                // value.
                if (colon > 0)
                {
                    header[headerLine[..colon].Trim()] = headerLine[(colon + 1)..].Trim();
                }
            }
            return;
        }
        entries.Add(entry);
    }

    private static string Unquote(string quoted, int lineNumber)
    {
        // The length check matters for a lone quote, which is both first and last character.
        if (quoted.Length < 2 || quoted[0] != '"' || quoted[^1] != '"')
        {
            throw new InvalidDataException($"line {lineNumber}: expected a string in double quotes");
        }
        var text = new StringBuilder(quoted.Length);
        for (var at = 1; at < quoted.Length - 1; at++)
        {
            var character = quoted[at];
            if (character != '\\')
            {
                text.Append(character);
                continue;
            }
            // The closing quote cannot serve as the escaped character, so "abc\" with nothing
            // after it is rejected.
            if (++at >= quoted.Length - 1)
            {
                throw new InvalidDataException($"line {lineNumber}: a backslash ends the string");
            }
            text.Append(quoted[at] switch
            {
                'n' => '\n',
                't' => '\t',
                '"' => '"',
                '\\' => '\\',
                var other => throw new InvalidDataException($"line {lineNumber}: unknown escape \\{other}"),
            });
        }
        return text.ToString();
    }

    /// <summary>
    /// A null field means its keyword has not been seen, while an empty one was given as "".
    /// </summary>
    private sealed class Builder
    {
        /// <summary>
        /// Kept in index order, which Build relies on to find gaps; a plain msgstr takes slot 0.
        /// </summary>
        private readonly SortedDictionary<int, StringBuilder> translations = [];
        private StringBuilder? context;
        private StringBuilder? source;
        private StringBuilder? sourcePlural;
        private int firstLine;

        public bool Fuzzy { get; set; }

        public bool HasMessage => source is not null || context is not null;

        public bool HasSource => source is not null;

        public void Start(string field, string text, int lineNumber)
        {
            // Tested before the switch fills anything in, so firstLine ends up as the line of the
            // first msgctxt or msgid.
            if (!HasMessage)
            {
                firstLine = lineNumber;
            }
            var builder = new StringBuilder(text);
            switch (field)
            {
                case "msgctxt":
                    context = builder;
                    break;
                case "msgid":
                    source = builder;
                    break;
                case "msgid_plural":
                    sourcePlural = builder;
                    break;
                case "msgstr":
                    translations[0] = builder;
                    break;
                default:
                    // The index lies between the 7 characters of "msgstr[" and the final ']':
                    // "msgstr[2]" has 9 characters, leaving 1. The limit of 9 matches the ten
                    // forms PluralRule accepts.
                    if (!int.TryParse(field.AsSpan(7, field.Length - 8), out var index) || index is < 0 or > 9)
                    {
                        throw new InvalidDataException($"line {lineNumber}: bad plural index in {field}");
                    }
                    translations[index] = builder;
                    break;
            }
        }

        /// <summary>
        /// Start must have run for the same field on this builder; it has then created the text and
        /// proved that the index parses.
        /// </summary>
        public void Append(string field, string text) => (field switch
        {
            "msgctxt" => context,
            "msgid" => source,
            "msgid_plural" => sourcePlural,
            "msgstr" => translations[0],
            _ => translations[int.Parse(field.AsSpan(7, field.Length - 8))],
        })!.Append(text);

        public PoEntry Build()
        {
            if (source is null)
            {
                throw new InvalidDataException($"line {firstLine}: msgctxt without msgid");
            }
            var strings = new List<string>();
            foreach (var (index, text) in translations)
            {
                // Indexes arrive ascending, so each must equal the number of strings so far. With
                // msgstr[0] and msgstr[2], index 2 meets a count of 1 and msgstr[1] is reported.
                if (index != strings.Count)
                {
                    throw new InvalidDataException($"line {firstLine}: msgstr[{strings.Count}] is missing");
                }
                strings.Add(text.ToString());
            }
            return new PoEntry(context?.ToString() ?? "", source.ToString(), sourcePlural?.ToString(), strings, Fuzzy);
        }
    }
}
