namespace Pairline.Engine.SceneFiles;

/// <summary>
/// Where reading stands: the file being read, the instances that led into it (outermost first,
/// as "file location"), and the overrides that the instances put on the piece's objects.
/// </summary>
internal sealed record ReadFrame(string File, IReadOnlyList<string> Chain, IReadOnlyList<PieceOverride> Overrides)
{
    public SceneFileException Error(string location, string problem) => new(File, location, problem, Chain);

    /// <summary>The overrides for an object at this path below the piece's root ("" for the root).</summary>
    public IEnumerable<PieceOverride> For(string objectPath, string target) =>
        Overrides.Where(entry => entry.ObjectPath == objectPath && entry.Target == target);
}
