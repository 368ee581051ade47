namespace Pairline.Engine.SceneFiles;

/// <summary>
/// A scene file that cannot be loaded: which file, where in it, what is wrong, and the chain of
/// instances that led there (outermost first) when the file is a piece.
/// </summary>
public sealed class SceneFileException(string file, string location, string problem, IReadOnlyList<string>? chain = null)
    : Exception($"{file}: {location}: {problem}" + (chain is { Count: > 0 } ? $" (instanced from {string.Join(", then ", chain)})" : ""))
{
    public string File { get; } = file;

    public string Location { get; } = location;

    public string Problem { get; } = problem;

    public IReadOnlyList<string> Chain { get; } = chain ?? [];
}
