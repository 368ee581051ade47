using System.Text.Json.Nodes;

namespace Pairline.Tests.Window;

/// <summary>What the game in another process has stored in its data folder.</summary>
internal static class StoredSettings
{
    /// <summary>A stored whole number; null while the file or the key is not written yet.</summary>
    public static int? Int(string folder, string key)
    {
        try
        {
            return JsonNode.Parse(File.ReadAllText(Path.Combine(folder, "settings.json")))?["ints"]?[key]?.GetValue<int>();
        }
        catch (Exception error) when (error is IOException or System.Text.Json.JsonException)
        {
            return null;
        }
    }
}
