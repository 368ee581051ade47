namespace Pairline.Launch;

/// <summary>
/// Where the player's data and the game's cache live: the desktop's own folders, next to the
/// executable in portable mode, or where the command line says.
/// </summary>
internal static class DataFolders
{
    public const string AppFolderName = "pairline";

    /// <summary>A file of this name beside the executable keeps data and cache beside it too (a game on a stick).</summary>
    public const string PortableMarker = "portable.txt";

    /// <summary>The data folder, created when missing; <paramref name="overridden"/> (from --data-dir) wins.</summary>
    public static string Data(string? overridden) => Created(overridden ?? DataIn(FolderConventions.Current));

    /// <summary>The cache folder (downloaded content bundles and the like), created when missing.</summary>
    public static string Cache() => Created(CacheIn(FolderConventions.Current));

    public static string Content() => Path.Combine(AppContext.BaseDirectory, "content");

    // Each folder asks only its own convention, so a cache home that cannot be found stops no run that needs no cache.
    public static string DataIn(FolderConventions conventions) => Portable(conventions, "data") ?? Path.Combine(conventions.DataHome, AppFolderName);

    public static string CacheIn(FolderConventions conventions) => Portable(conventions, "cache") ?? Path.Combine(conventions.CacheHome, AppFolderName);

    private static string? Portable(FolderConventions conventions, string folder) =>
        File.Exists(Path.Combine(conventions.ExecutableFolder, PortableMarker)) ? Path.Combine(conventions.ExecutableFolder, folder) : null;

    // A folder that cannot be made is reported by whoever writes into it first, with what went wrong.
    private static string Created(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
        }
        return folder;
    }
}
