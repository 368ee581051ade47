namespace Pairline.Engine.Assets;

/// <summary>Assets read from a folder on disk. Paths may not leave the folder.</summary>
public sealed class FolderAssetSource(string root) : IAssetSource
{
    private readonly string root = System.IO.Path.GetFullPath(root);

    public bool Exists(string path) => TryResolve(path, out var full) && File.Exists(full);

    public byte[] ReadAllBytes(string path) =>
        TryResolve(path, out var full)
            ? File.ReadAllBytes(full)
            : throw new FileNotFoundException($"Asset path leaves the content folder: {path}");

    private bool TryResolve(string path, out string full)
    {
        full = System.IO.Path.GetFullPath(System.IO.Path.Combine(root, path));
        return full == root || full.StartsWith(root + System.IO.Path.DirectorySeparatorChar, StringComparison.Ordinal);
    }
}
