namespace Pairline.Engine.Services;

/// <summary>
/// Lasting key-value settings. Reads of an absent key give the caller's default and write
/// nothing; every write is kept for this run and later runs.
/// </summary>
public interface ISettingsStore
{
    bool HasKey(string key);

    int GetInt(string key, int defaultValue = 0);

    float GetFloat(string key, float defaultValue = 0f);

    string GetString(string key, string defaultValue = "");

    void SetInt(string key, int value);

    void SetFloat(string key, float value);

    void SetString(string key, string value);

    void DeleteKey(string key);
}
