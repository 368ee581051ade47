using Pairline.Engine.Core;

namespace Pairline.Engine.SceneFiles;

/// <summary>One build of a scene file: its objects, detached, and its templates.</summary>
public sealed class SceneFileContent(IReadOnlyList<GameObject> roots, IReadOnlyList<ObjectTemplate> templates)
{
    public IReadOnlyList<GameObject> Roots { get; } = roots;

    /// <summary>Models for copies, built from the file's templates.</summary>
    public IReadOnlyList<ObjectTemplate> Templates { get; } = templates;
}
