/*
 * Keeps settings in three dictionaries, one per value type, that together act as a single key
 * space. Each setter deletes the key from all three before storing, so a key sits in at most one.
 */
namespace Pairline.Engine.Services;

/// <summary>
/// Typed settings in memory: each key holds an integer, a float or a string, and a read of
/// another type gives the default, as if the key were absent.
/// </summary>
public sealed class SettingsValues : ISettingsStore
{
    /// <summary>
    /// Ordinal comparison makes keys case-sensitive: "Volume" and "volume" are two settings.
    /// </summary>
    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);

    public bool HasKey(string key) => ints.ContainsKey(key) || floats.ContainsKey(key) || strings.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => ints.GetValueOrDefault(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => floats.GetValueOrDefault(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => strings.GetValueOrDefault(key, defaultValue);

    public void SetInt(string key, int value)
    {
        // Without this, SetFloat("x", 1f) then SetInt("x", 2) would leave GetFloat("x") still
        // returning 1.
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

    /// <summary>
    /// Removing an absent key does nothing, so setters can call this for new keys too.
    /// </summary>
    public void DeleteKey(string key)
    {
        ints.Remove(key);
        floats.Remove(key);
        strings.Remove(key);
    }

    /// <summary>
    /// Sorting runs when enumeration starts, giving an order independent of insertion and culture.
    /// </summary>
    internal IEnumerable<KeyValuePair<string, int>> Ints => ints.OrderBy(entry => entry.Key, StringComparer.Ordinal);

    internal IEnumerable<KeyValuePair<string, float>> Floats => floats.OrderBy(entry => entry.Key, StringComparer.Ordinal);

    internal IEnumerable<KeyValuePair<string, string>> Strings => strings.OrderBy(entry => entry.Key, StringComparer.Ordinal);
}
