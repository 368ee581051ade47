using System.Text.Json;

namespace Pairline.Engine.Bundles;

/// <summary>Reads and writes the manifest: keys in any letter case, unknown keys ignored, missing ones left at their defaults.</summary>
public static class ManifestReader
{
    /// <summary>The manifest in the text (a byte order mark allowed); a text that does not parse, names one bundle twice or lists more than <paramref name="maxEntries"/> is refused.</summary>
    public static AssetBundles Parse(string text, int maxEntries = 256)
    {
        AssetBundles? manifest;
        try
        {
            manifest = JsonSerializer.Deserialize(text.TrimStart('\uFEFF'), ManifestJson.Default.AssetBundles);
        }
        catch (JsonException error)
        {
            throw new InvalidDataException($"the manifest is not valid: {error.Message}", error);
        }
        if (manifest is null)
        {
            throw new InvalidDataException("the manifest is empty");
        }
        manifest.listAssetBundle ??= [];
        if (manifest.listAssetBundle.Count > maxEntries)
        {
            throw new InvalidDataException($"the manifest lists {manifest.listAssetBundle.Count} bundles, more than the {maxEntries} allowed");
        }
        if (manifest.listAssetBundle.Any(entry => entry is null))
        {
            throw new InvalidDataException("the manifest holds an empty bundle entry");
        }
        var twice = manifest.listAssetBundle.GroupBy(entry => entry.name).FirstOrDefault(group => group.Count() > 1);
        if (twice is not null)
        {
            throw new InvalidDataException($"the manifest names the bundle \"{twice.Key}\" more than once");
        }
        return manifest;
    }

    public static string Write(AssetBundles manifest) => JsonSerializer.Serialize(manifest, ManifestJson.Default.AssetBundles) + "\n";
}
