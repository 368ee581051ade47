using Pairline.Engine.Assets;

namespace Pairline.Launch;

/// <summary>
/// Checks --screenshot's file before the run, so a run is not played for nothing: a FIFO would
/// block the write at exit and a folder or a device cannot take a picture.
/// </summary>
internal static class ScreenshotTarget
{
    /// <summary>Why the path cannot take the picture, or null when it is a regular file (or none yet) in an existing folder.</summary>
    public static string? Problem(string path)
    {
        var full = Path.GetFullPath(path);
        if (Path.GetDirectoryName(full) is { } folder && !Directory.Exists(folder))
        {
            return $"the folder {folder} does not exist";
        }
        if (!File.Exists(full) && !Directory.Exists(full))
        {
            return null;
        }
        return FileKind.Problem(full);
    }
}
