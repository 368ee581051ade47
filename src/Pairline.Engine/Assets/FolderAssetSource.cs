namespace Pairline.Engine.Assets;

/// <summary>
/// Assets read from a folder on disk. Paths may not leave the folder, also not through a link
/// inside it, and only regular files are read.
/// </summary>
public sealed class FolderAssetSource(string root) : IAssetSource
{
    private readonly string root = RealPath(Path.GetFullPath(root));

    public bool Exists(string path) => TryResolve(path, out var full) && File.Exists(full);

    public byte[] ReadAllBytes(string path)
    {
        if (!TryResolve(path, out var full))
        {
            throw new FileNotFoundException($"Asset path leaves the content folder: {path}");
        }
        if (FileKind.Problem(full) is { } problem)
        {
            throw new IOException($"Asset {path}: {problem}");
        }
        return File.ReadAllBytes(full);
    }

    private bool TryResolve(string path, out string full)
    {
        full = "";
        if (path.Contains('\0'))
        {
            return false;
        }
        full = RealPath(Path.GetFullPath(Path.Combine(root, path)));
        return full == root || full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal);
    }

    /// <summary>The path with every link along it followed, as far as it exists.</summary>
    private static string RealPath(string full)
    {
        var current = Path.GetPathRoot(full)!;
        foreach (var part in full[current.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            current = Path.Combine(current, part);
            FileSystemInfo info = Directory.Exists(current) ? new DirectoryInfo(current) : new FileInfo(current);
            if (info.LinkTarget is not null && info.ResolveLinkTarget(returnFinalTarget: true) is { } target)
            {
                current = RealPath(Path.GetFullPath(target.FullName));
            }
        }
        return current;
    }
}
