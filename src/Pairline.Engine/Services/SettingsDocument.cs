/*
 * Turns the bytes of a settings file into typed values and back. Read walks the top-level
 * sections, hands the three typed ones to ReadSection with a converter and a setter, and keeps the
 * rest as raw text that Write puts back after the typed ones. Bad entries become problem messages
 * instead of exceptions, and SettingsFile keeps a copy of the file when there are some. It moves
 * the file aside when Read throws. No state is held between calls.
 */
using System.Globalization;
using System.Text.Json;

namespace Pairline.Engine.Services;

/// <summary>
/// The settings file's format: an object with the typed sections "ints", "floats" and "strings".
/// Any other section is kept as written, so that a newer or older build's values survive a save.
/// </summary>
internal static class SettingsDocument
{
    private const string IntsSection = "ints";
    private const string FloatsSection = "floats";
    private const string StringsSection = "strings";

    /// <summary>
    /// Comments and trailing commas are tolerated, but nesting deeper than 64 levels makes the
    /// parse throw.
    /// </summary>
    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 64,
    };

    /// <summary>
    /// Reads what can be read. A value or section of the wrong type, or a key given twice, is a
    /// problem that is reported and skipped (of a key given twice the last one counts); a file
    /// that is no JSON object at all throws <see cref="JsonException"/>.
    /// </summary>
    public static SettingsContent Read(byte[] bytes)
    {
        // The document is disposed when Read returns, so whatever is kept must be copied out as
        // strings or numbers, never as a JsonElement.
        using var document = JsonDocument.Parse(bytes, ReadOptions);
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException("it does not hold a JSON object");
        }
        var values = new SettingsValues();
        var others = new Dictionary<string, string>(StringComparer.Ordinal);
        var problems = new List<string>();
        var sections = new HashSet<string>(StringComparer.Ordinal);
        foreach (var section in document.RootElement.EnumerateObject())
        {
            if (!sections.Add(section.Name))
            {
                problems.Add($"the section \"{section.Name}\" is given twice; the last one is read");
            }
            switch (section.Name)
            {
                case IntsSection:
                    ReadSection(section, problems, "a whole number", ReadInt, values.SetInt);
                    break;
                case FloatsSection:
                    ReadSection(section, problems, "a number", ReadFloat, values.SetFloat);
                    break;
                case StringsSection:
                    ReadSection(section, problems, "a text", entry =>
                        entry.ValueKind == JsonValueKind.String ? (true, entry.GetString()!) : (false, ""), values.SetString);
                    break;
                default:
                    // GetRawText gives a string of its own, which outlives the document. The
                    // indexer lets a repeated section replace the earlier one, where Add would
                    // throw.
                    others[section.Name] = section.Value.GetRawText();
                    break;
            }
        }
        return new SettingsContent(values, [.. others], problems);
    }

    public static byte[] Write(SettingsValues values, IReadOnlyList<KeyValuePair<string, string>> others)
    {
        using var buffer = new MemoryStream();
        // The writer has its own using block because disposing it flushes the last bytes into the
        // buffer; ToArray before that would return a cut-off file.
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteStartObject(IntsSection);
            foreach (var (key, value) in values.Ints)
            {
                writer.WriteNumber(key, value);
            }
            writer.WriteEndObject();
            // Written as text so that every float, NaN included, survives; a plain number reads too.
            writer.WriteStartObject(FloatsSection);
            foreach (var (key, value) in values.Floats)
            {
                // "R" gives text that parses back to the same float, and the invariant culture
                // keeps 1.5 from becoming "1,5" on some machines.
                writer.WriteString(key, value.ToString("R", CultureInfo.InvariantCulture));
            }
            writer.WriteEndObject();
            writer.WriteStartObject(StringsSection);
            foreach (var (key, value) in values.Strings)
            {
                writer.WriteString(key, value);
            }
            writer.WriteEndObject();
            // Names from Read cannot clash with the three sections above, because its switch never
            // puts those in the others.
            foreach (var (name, raw) in others)
            {
                writer.WritePropertyName(name);
                writer.WriteRawValue(raw);
            }
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// The kind is checked first because TryGetInt32 throws on an element that is not a number. It
    /// returns false for 1.5 or 3000000000, so such values are reported, not rounded or cut.
    /// </summary>
    private static (bool, int) ReadInt(JsonElement entry) =>
        entry.ValueKind == JsonValueKind.Number && entry.TryGetInt32(out var number) ? (true, number) : (false, 0);

    /// <summary>
    /// Takes both forms: the number 0.5 and the text "0.5" that Write produces. Text that does not
    /// parse, such as "abc", falls through to the last arm.
    /// </summary>
    private static (bool, float) ReadFloat(JsonElement entry) => entry.ValueKind switch
    {
        JsonValueKind.Number when entry.TryGetSingle(out var number) => (true, number),
        JsonValueKind.String when float.TryParse(entry.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed) => (true, parsed),
        _ => (false, 0f),
    };

    /// <summary>
    /// The converter returns a flag with its value, so the 0 or empty text that comes with a
    /// failure is never stored.
    /// </summary>
    private static void ReadSection<T>(JsonProperty section, List<string> problems, string expected, Func<JsonElement, (bool Read, T Value)> read, Action<string, T> store)
    {
        if (section.Value.ValueKind != JsonValueKind.Object)
        {
            problems.Add($"the section \"{section.Name}\" is not an object; its values are not read");
            return;
        }
        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in section.Value.EnumerateObject())
        {
            // A repeated key is reported but still processed. With "a": 1 followed by "a": "x" in
            // the ints, the second is unreadable and not stored, so 1 stays and both problems are
            // listed.
            if (!keys.Add(entry.Name))
            {
                problems.Add($"\"{section.Name}.{entry.Name}\" is given twice; the last one is read");
            }
            var (readable, value) = read(entry.Value);
            if (readable)
            {
                store(entry.Name, value);
            }
            else
            {
                problems.Add($"\"{section.Name}.{entry.Name}\" is not {expected}; it is not read");
            }
        }
    }
}
