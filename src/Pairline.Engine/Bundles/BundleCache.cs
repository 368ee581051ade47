using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Pairline.Engine.Bundles;

/// <summary>
/// Downloaded bundles on disk, one file per address and version, named by a hash of the address
/// and the version (never by a name from a manifest). A download fills a part file of the same
/// name, which a later run continues, and is renamed into place once checked, so a crash never
/// leaves half a bundle under a real name. The last manifest is kept beside them with its
/// validators, for a conditional fetch and an offline start.
/// </summary>
public sealed class BundleCache(string folder)
{
    private const string Extension = ".bundle";
    private const string PartExtension = ".part";

    public string Folder { get; } = Path.GetFullPath(folder);

    public string PathFor(string address, int version) => Path.Combine(Folder, FileName(address, version) + Extension);

    /// <summary>The part file a download of this address and version fills, and a later run continues.</summary>
    public string PartFor(string address, int version)
    {
        Directory.CreateDirectory(Folder);
        return Path.Combine(Folder, FileName(address, version) + PartExtension);
    }

    public bool Has(string address, int version) => File.Exists(PathFor(address, version));

    /// <summary>Moves a finished download into place and removes older versions of the same address.</summary>
    public string Store(string address, int version, string partFile)
    {
        var target = PathFor(address, version);
        File.Move(partFile, target, overwrite: true);
        PartValidator.For(partFile).Forget();
        var prefix = AddressKey(address) + "-";
        foreach (var file in Directory.EnumerateFiles(Folder, prefix + "*" + Extension))
        {
            var name = Path.GetFileNameWithoutExtension(file);
            if (int.TryParse(name.AsSpan(prefix.Length), out var other) && other < version)
            {
                File.Delete(file);
            }
        }
        return target;
    }

    /// <summary>Removes a bundle and any part of it: what failed its checks is not offered again.</summary>
    public void Drop(string address, int version)
    {
        File.Delete(PathFor(address, version));
        DropPart(Path.Combine(Folder, FileName(address, version) + PartExtension));
    }

    public static void DropPart(string partFile)
    {
        File.Delete(partFile);
        PartValidator.For(partFile).Forget();
    }

    /// <summary>
    /// Removes bundles and part files no entry of the current manifest names. A part file that
    /// another copy of the game is writing is locked, and left alone.
    /// </summary>
    public void KeepOnly(IEnumerable<(string Address, int Version)> wanted)
    {
        if (!Directory.Exists(Folder))
        {
            return;
        }
        var names = wanted.Select(entry => FileName(entry.Address, entry.Version)).ToHashSet(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(Folder, "*" + Extension).Where(file => !names.Contains(Path.GetFileNameWithoutExtension(file))))
        {
            File.Delete(file);
        }
        foreach (var file in Directory.EnumerateFiles(Folder, "*" + PartExtension).Where(file => !names.Contains(Path.GetFileNameWithoutExtension(file))))
        {
            RemoveUnlessLocked(file);
        }
        foreach (var file in Directory.EnumerateFiles(Folder, "*" + PartExtension + PartValidator.Extension))
        {
            if (!File.Exists(file[..^PartValidator.Extension.Length]))
            {
                File.Delete(file);
            }
        }
    }

    /// <summary>The manifest last fetched from this address, none when there is none or it cannot be read.</summary>
    public ManifestCopy? KeptManifest(Uri address)
    {
        var path = KeptManifestPath(address);
        try
        {
            return File.Exists(path) && Assets.FileKind.IsRegularFile(path) && new FileInfo(path).Length <= 4L * 1024 * 1024
                ? JsonSerializer.Deserialize(File.ReadAllBytes(path), ManifestCopyJson.Default.ManifestCopy)
                : null;
        }
        catch (Exception error) when (error is IOException or JsonException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Keeps the manifest for the next run, in one atomic write.</summary>
    public void KeepManifest(Uri address, ManifestCopy copy)
    {
        Directory.CreateDirectory(Folder);
        var path = KeptManifestPath(address);
        var temporary = $"{path}.{Guid.NewGuid():N}.tmp";
        File.WriteAllBytes(temporary, JsonSerializer.SerializeToUtf8Bytes(copy, ManifestCopyJson.Default.ManifestCopy));
        File.Move(temporary, path, overwrite: true);
    }

    private static void RemoveUnlessLocked(string partFile)
    {
        try
        {
            using (new FileStream(partFile, FileMode.Open, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
            PartValidator.For(partFile).Forget();
        }
        catch (IOException)
        {
            // Another copy of the game is downloading into it.
        }
    }

    private string KeptManifestPath(Uri address) => Path.Combine(Folder, $"manifest-{AddressKey(address.AbsoluteUri)}.json");

    private static string FileName(string address, int version) => $"{AddressKey(address)}-{version}";

    private static string AddressKey(string address) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(address)))[..32];
}
