using System.Text.Json;
using System.Text.Json.Nodes;

namespace Pairline.Engine.Services;

/// <summary>
/// Settings kept in one JSON file, rewritten atomically on every change (a temporary file,
/// flushed, then renamed over the old one), so that a crash leaves the old or the new file. A
/// file that cannot be read is set aside with a warning and the defaults apply.
/// </summary>
public sealed class SettingsFile : ISettingsStore
{
    private readonly string path;
    private readonly ILog log;
    private readonly SettingsValues values;

    public SettingsFile(string path, ILog log)
    {
        this.path = path;
        this.log = log;
        values = Load();
    }

    public bool HasKey(string key) => values.HasKey(key);

    public int GetInt(string key, int defaultValue = 0) => values.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => values.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => values.GetString(key, defaultValue);

    public void SetInt(string key, int value) => Change(() => values.SetInt(key, value));

    public void SetFloat(string key, float value) => Change(() => values.SetFloat(key, value));

    public void SetString(string key, string value) => Change(() => values.SetString(key, value));

    public void DeleteKey(string key) => Change(() => values.DeleteKey(key));

    private void Change(Action change)
    {
        change();
        Save();
    }

    private SettingsValues Load()
    {
        if (!File.Exists(path))
        {
            return new SettingsValues();
        }
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(path)) as JsonObject
                ?? throw new JsonException("the file does not hold a JSON object");
            return SettingsValues.FromJson(root);
        }
        catch (Exception error) when (error is JsonException or InvalidOperationException or FormatException or IOException)
        {
            var setAside = $"{path}.unreadable-{DateTime.UtcNow:yyyyMMddHHmmss}";
            try
            {
                File.Move(path, setAside, overwrite: true);
                log.Warning($"Settings file {path} could not be read ({error.Message}); it was moved to {setAside} and the defaults apply");
            }
            catch (IOException moveError)
            {
                log.Warning($"Settings file {path} could not be read ({error.Message}) nor moved aside ({moveError.Message}); the defaults apply");
            }
            return new SettingsValues();
        }
    }

    private void Save()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var temporary = path + ".tmp";
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
            values.ToJson().WriteTo(writer);
            writer.Flush();
            stream.Flush(flushToDisk: true);
        }
        File.Move(temporary, path, overwrite: true);
    }
}
