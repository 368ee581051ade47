namespace Pairline.Engine.SceneFiles;

/// <summary>A scene file that cannot be loaded: which file, where in it, and what is wrong.</summary>
public sealed class SceneFileException(string file, string location, string problem)
    : Exception($"{file}: {location}: {problem}")
{
    public string File { get; } = file;

    public string Location { get; } = location;

    public string Problem { get; } = problem;
}
