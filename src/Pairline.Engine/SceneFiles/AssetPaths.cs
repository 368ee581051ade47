/*
 * Judges a path by its text alone and returns the first problem as a phrase for an error message,
 * or null.
 */
namespace Pairline.Engine.SceneFiles;

/// <summary>What makes a path a file may name unusable, before anything is opened.</summary>
internal static class AssetPaths
{
    public static string? Problem(string path)
    {
        if (path.Length == 0)
        {
            return "an empty path";
        }
        // NUL is itself a control character, so this test must precede the general one to give its
        // own message.
        if (path.Contains('\0'))
        {
            return $"the path \"{path.Replace("\0", "\\0", StringComparison.Ordinal)}\" holds a NUL character";
        }
        if (path.Any(char.IsControl))
        {
            return $"the path \"{Escape(path)}\" holds a control character";
        }
        // Only a whole segment counts: "a/../b" is refused, "a..b" passes.
        if (Path.IsPathRooted(path) || path.Split('/', '\\').Contains(".."))
        {
            return $"the path \"{path}\" leaves the content folder";
        }
        return null;
    }

    private static string Escape(string path) =>
        string.Concat(path.Select(letter => char.IsControl(letter) ? $"\\u{(int)letter:x4}" : letter.ToString()));
}
