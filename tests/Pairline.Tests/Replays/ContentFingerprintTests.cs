using System.Security.Cryptography;
using System.Text;
using Pairline.Launch;
using Pairline.Replays;

namespace Pairline.Tests.Replays;

/// <summary>
/// The fingerprint streams its files through one buffer; its value must stay what whole reads gave,
/// or every kept replay would be refused as made with other content.
/// </summary>
public sealed class ContentFingerprintTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("pairline-fingerprint-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void The_game_content_keeps_the_fingerprint_whole_reads_gave() =>
        Assert.Equal(WholeReads(DataFolders.Content()), ContentFingerprint.Of(DataFolders.Content()));

    /// <summary>Files past the buffer, nested and unicode paths, an empty file, names that sort differently by culture.</summary>
    [Fact]
    public void Files_longer_than_its_buffer_nested_and_unicode_paths_hash_as_whole_reads()
    {
        var files = new (string Path, int Length)[]
        {
            ("scenes/Game.json", 70_000),
            ("scenes/a/ü-pièce.json", 16_384),
            ("Z.json", 0),
            ("a.json", 16_385),
            ("pieces/Ñ/деталь.json", 300),
            ("notes.txt", 50),
        };
        var random = new Random(5);
        foreach (var (path, length) in files)
        {
            var full = Path.Combine(folder, path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            var bytes = new byte[length];
            random.NextBytes(bytes);
            File.WriteAllBytes(full, bytes);
        }

        Assert.Equal(WholeReads(folder), ContentFingerprint.Of(folder));
    }

    /// <summary>The fingerprint as replays have always carried it: every file read whole.</summary>
    private static string WholeReads(string root)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var files = Directory.EnumerateFiles(root, "*.json", SearchOption.AllDirectories)
            .Select(path => (Relative: Path.GetRelativePath(root, path).Replace('\\', '/'), Path: path))
            .OrderBy(file => file.Relative, StringComparer.Ordinal);
        foreach (var (relative, path) in files)
        {
            hash.AppendData(Encoding.UTF8.GetBytes(relative + "\n"));
            hash.AppendData(File.ReadAllBytes(path));
        }
        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }
}
