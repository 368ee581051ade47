using System.Security.Cryptography;
using System.Text;
using Pairline.Launch;

namespace Pairline.Replays;

/// <summary>
/// A SHA-256 of the content that shapes play (the scene, piece and mission files, with their
/// paths), so a replay made on other content is refused rather than played to another end.
/// </summary>
public static class ContentFingerprint
{
    private static readonly Lazy<string> current = new(() => Of(DataFolders.Content()));

    /// <summary>The built-in content's fingerprint, worked out once a run.</summary>
    public static string Current => current.Value;

    public static string Of(string folder)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var files = Directory.EnumerateFiles(folder, "*.json", SearchOption.AllDirectories)
            .Select(path => (Relative: Path.GetRelativePath(folder, path).Replace('\\', '/'), Path: path))
            .OrderBy(file => file.Relative, StringComparer.Ordinal);
        foreach (var (relative, path) in files)
        {
            hash.AppendData(Encoding.UTF8.GetBytes(relative + "\n"));
            hash.AppendData(File.ReadAllBytes(path));
        }
        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }
}
