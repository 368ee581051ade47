using Pairline.Engine.Services;

namespace Pairline.Tests.Screens;

/// <summary>
/// Settings in memory that count the integer reads of each key, so a test sees how often a value
/// was looked up, and whose lasting notice a test sets.
/// </summary>
internal sealed class CountingSettings : ISettingsStore
{
    private readonly SettingsValues values = new();
    private readonly Dictionary<string, int> reads = [];

    public string? LastingNotice { get; set; }

    public int Reads(string key) => reads.GetValueOrDefault(key);

    public void ResetReads() => reads.Clear();

    public bool HasKey(string key) => values.HasKey(key);

    public int GetInt(string key, int defaultValue = 0)
    {
        reads[key] = Reads(key) + 1;
        return values.GetInt(key, defaultValue);
    }

    public float GetFloat(string key, float defaultValue = 0f) => values.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => values.GetString(key, defaultValue);

    public void SetInt(string key, int value) => values.SetInt(key, value);

    public void SetFloat(string key, float value) => values.SetFloat(key, value);

    public void SetString(string key, string value) => values.SetString(key, value);

    public void DeleteKey(string key) => values.DeleteKey(key);
}
