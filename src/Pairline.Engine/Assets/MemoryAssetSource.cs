/*
 * Keeps a table from path to bytes that Add fills and the reads look up, matching paths by exact
 * case.
 */
namespace Pairline.Engine.Assets;

/// <summary>Assets held in memory, for content made on the fly.</summary>
public sealed class MemoryAssetSource : IAssetSource
{
    private readonly Dictionary<string, byte[]> files = new(StringComparer.Ordinal);

    public MemoryAssetSource Add(string path, byte[] bytes)
    {
        // A path added again replaces its bytes; the array is kept, not copied.
        files[path] = bytes;
        return this;
    }

    public bool Exists(string path) => files.ContainsKey(path);

    public byte[] ReadAllBytes(string path) =>
        files.TryGetValue(path, out var bytes) ? bytes : throw new FileNotFoundException($"Missing asset: {path}", path);
}
