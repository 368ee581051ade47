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

    /// <summary>A change that may wait for the next write or a flush, for a value that changes often and costs little to lose.</summary>
    void SetInt(string key, int value, SaveUrgency urgency) => SetInt(key, value);

    void SetFloat(string key, float value);

    void SetString(string key, string value);

    void DeleteKey(string key);

    /// <summary>The world calls this at the end of every frame: what the frame changed reaches the disk as one write.</summary>
    void EndFrame()
    {
    }

    /// <summary>Writes every change now, those that could wait included: on quit and when the window loses focus.</summary>
    void Flush()
    {
    }

    /// <summary>A message for the player about something that happened to the store (a file set aside), handed out once.</summary>
    bool TryTakeNotice(out string notice)
    {
        notice = "";
        return false;
    }

    /// <summary>What the player must know while it holds (this copy does not save, saves are failing); none when all is well.</summary>
    string? LastingNotice => null;
}
