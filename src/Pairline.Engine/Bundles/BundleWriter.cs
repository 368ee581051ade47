using System.IO.Compression;
using System.Security.Cryptography;
using System.Text.Json;

namespace Pairline.Engine.Bundles;

/// <summary>
/// Packs a folder into a bundle: every file by its path inside the folder, scenes/NAME.json as
/// scenes, and the entry list. Entries are sorted and carry one fixed time, so the same folder
/// always gives the same bytes.
/// </summary>
public static class BundleWriter
{
    private static readonly DateTimeOffset FixedTime = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>Writes the bundle and returns its size in bytes and its sha256.</summary>
    public static (long Bytes, string Sha256) Pack(string folder, string bundleFile)
    {
        var root = Path.GetFullPath(folder);
        var paths = Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
            .Select(file => Path.GetRelativePath(root, file).Replace('\\', '/'))
            .Where(path => path != BundleEntryList.FileName)
            .Order(StringComparer.Ordinal)
            .ToList();
        var list = new BundleEntryList
        {
            entries = paths,
            scenes = [.. paths.Where(path => path.StartsWith("scenes/", StringComparison.Ordinal) && path.Count(c => c == '/') == 1 && path.EndsWith(".json", StringComparison.Ordinal))
                .Select(path => path["scenes/".Length..^".json".Length])],
        };
        using (var zip = new ZipArchive(File.Create(bundleFile), ZipArchiveMode.Create))
        {
            Add(zip, BundleEntryList.FileName, JsonSerializer.SerializeToUtf8Bytes(list, BundleEntryListJson.Default.BundleEntryList));
            foreach (var path in paths)
            {
                Add(zip, path, File.ReadAllBytes(Path.Combine(root, path)));
            }
        }
        using var stream = File.OpenRead(bundleFile);
        return (stream.Length, Convert.ToHexStringLower(SHA256.HashData(stream)));
    }

    /// <summary>
    /// Packs a folder into a bundle named after its content, NAME-VERSION-SHA8.bundle in
    /// <paramref name="outFolder"/>: new content gets a new address, so a cache may keep any one
    /// address for good. Returns the manifest entry (its link the bundle's file name) and the size in bytes.
    /// </summary>
    public static (AssetBundleInfo Entry, long Bytes) Publish(string folder, string outFolder, string name, int version, string type)
    {
        Directory.CreateDirectory(outFolder);
        var packing = Path.Combine(outFolder, $".{name}-{Guid.NewGuid():N}.packing");
        try
        {
            var (bytes, sha256) = Pack(folder, packing);
            var fileName = ContentFileName(name, version, sha256);
            File.Move(packing, Path.Combine(outFolder, fileName), overwrite: true);
            var entry = new AssetBundleInfo { name = name, linkToAssetBundleOnServer = fileName, version = version, type = type };
            UpdateManifest(new AssetBundles(), entry, bytes, sha256);
            return (entry, bytes);
        }
        finally
        {
            File.Delete(packing);
        }
    }

    public static string ContentFileName(string name, int version, string sha256) => $"{name}-{version}-{sha256[..8]}.bundle";

    /// <summary>Adds or updates the manifest entry of a packed bundle: its address, version, type, size in kilobytes and sha256.</summary>
    public static AssetBundles UpdateManifest(AssetBundles manifest, AssetBundleInfo entry, long bytes, string sha256)
    {
        entry.fileSize = (float)Math.Round(bytes / 1024.0, 2);
        entry.sha256 = sha256;
        var at = manifest.listAssetBundle.FindIndex(existing => existing.name == entry.name);
        if (at < 0)
        {
            manifest.listAssetBundle.Add(entry);
        }
        else
        {
            manifest.listAssetBundle[at] = entry;
        }
        return manifest;
    }

    private static void Add(ZipArchive zip, string path, byte[] bytes)
    {
        var entry = zip.CreateEntry(path, CompressionLevel.Optimal);
        entry.LastWriteTime = FixedTime;
        using var stream = entry.Open();
        stream.Write(bytes);
    }
}
