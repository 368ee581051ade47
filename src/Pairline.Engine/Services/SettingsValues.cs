using System.Globalization;
using System.Text.Json.Nodes;

namespace Pairline.Engine.Services;

/// <summary>
/// Typed settings in memory: each key holds an integer, a float or a string, and a read of
/// another type gives the default, as if the key were absent.
/// </summary>
public sealed class SettingsValues : ISettingsStore
{
    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);

    public bool HasKey(string key) => ints.ContainsKey(key) || floats.ContainsKey(key) || strings.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => ints.GetValueOrDefault(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => floats.GetValueOrDefault(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => strings.GetValueOrDefault(key, defaultValue);

    public void SetInt(string key, int value)
    {
        DeleteKey(key);
        ints[key] = value;
    }

    public void SetFloat(string key, float value)
    {
        DeleteKey(key);
        floats[key] = value;
    }

    public void SetString(string key, string value)
    {
        DeleteKey(key);
        strings[key] = value;
    }

    public void DeleteKey(string key)
    {
        ints.Remove(key);
        floats.Remove(key);
        strings.Remove(key);
    }

    internal JsonObject ToJson() => new()
    {
        ["ints"] = Section(ints, value => JsonValue.Create(value)),
        ["floats"] = Section(floats, value => JsonValue.Create(value.ToString("R", CultureInfo.InvariantCulture))),
        ["strings"] = Section(strings, value => JsonValue.Create(value)),
    };

    internal static SettingsValues FromJson(JsonObject root)
    {
        var values = new SettingsValues();
        foreach (var (key, node) in Entries(root, "ints"))
        {
            values.ints[key] = node.GetValue<int>();
        }
        foreach (var (key, node) in Entries(root, "floats"))
        {
            // Written as text so that every float, NaN included, survives; a plain number reads too.
            values.floats[key] = node.GetValueKind() == System.Text.Json.JsonValueKind.Number
                ? node.GetValue<float>()
                : float.Parse(node.GetValue<string>(), CultureInfo.InvariantCulture);
        }
        foreach (var (key, node) in Entries(root, "strings"))
        {
            values.strings[key] = node.GetValue<string>();
        }
        return values;
    }

    private static JsonObject Section<T>(Dictionary<string, T> entries, Func<T, JsonNode> toNode)
    {
        var section = new JsonObject();
        foreach (var (key, value) in entries.OrderBy(entry => entry.Key, StringComparer.Ordinal))
        {
            section[key] = toNode(value);
        }
        return section;
    }

    private static IEnumerable<(string Key, JsonNode Node)> Entries(JsonObject root, string section)
    {
        if (root[section] is not JsonObject entries)
        {
            yield break;
        }
        foreach (var (key, node) in entries)
        {
            yield return (key, node ?? throw new FormatException($"{section}.{key} is null"));
        }
    }
}
