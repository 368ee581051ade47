using System.Security.Cryptography;
using System.Text;

namespace Pairline.Engine.Bundles;

/// <summary>
/// Downloaded bundles on disk, one file per address and version, named by a hash of the address
/// and the version (never by a name from a manifest). A bundle is written to a temporary file in
/// the same folder and renamed into place, so a crash never leaves half a bundle under a real name.
/// </summary>
public sealed class BundleCache(string folder)
{
    private const string Extension = ".bundle";

    public string Folder { get; } = Path.GetFullPath(folder);

    public string PathFor(string address, int version) => Path.Combine(Folder, $"{AddressKey(address)}-{version}{Extension}");

    public bool Has(string address, int version) => File.Exists(PathFor(address, version));

    /// <summary>A fresh temporary file in the cache folder, for a download to fill.</summary>
    public string NewTemporaryFile()
    {
        Directory.CreateDirectory(Folder);
        return Path.Combine(Folder, $"{Guid.NewGuid():N}.part");
    }

    /// <summary>Moves a finished download into place and removes older versions of the same address.</summary>
    public string Store(string address, int version, string temporaryFile)
    {
        var target = PathFor(address, version);
        File.Move(temporaryFile, target, overwrite: true);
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

    public void Drop(string address, int version) => File.Delete(PathFor(address, version));

    /// <summary>Removes temporary files a crashed run left behind.</summary>
    public void RemoveLeftovers()
    {
        if (!Directory.Exists(Folder))
        {
            return;
        }
        foreach (var file in Directory.EnumerateFiles(Folder, "*.part"))
        {
            try
            {
                File.Delete(file);
            }
            catch (IOException)
            {
                // Another run may be downloading into it.
            }
        }
    }

    private static string AddressKey(string address) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(address)))[..32];
}
