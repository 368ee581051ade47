using Pairline.Engine.Assets;

namespace Pairline.Launch;

/// <summary>A scene file named on the command line, checked to be a regular file of sensible size before it is opened.</summary>
internal static class SceneFileText
{
    private const long MaxBytes = 16 * 1024 * 1024;

    public static string Read(string path)
    {
        if (FileKind.Problem(path) is { } problem)
        {
            throw new IOException($"--scene {problem}");
        }
        if (new FileInfo(path).Length > MaxBytes)
        {
            throw new IOException($"--scene {path} is larger than {MaxBytes / (1024 * 1024)} MB");
        }
        return File.ReadAllText(path);
    }
}
