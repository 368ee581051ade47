using Pairline.Engine.Core;

namespace Pairline.Engine.SceneFiles;

/// <summary>What a scene file holds, read into detached objects.</summary>
public sealed class SceneFileContent(IReadOnlyList<GameObject> roots, IReadOnlyList<GameObject> templates)
{
    public IReadOnlyList<GameObject> Roots { get; } = roots;

    /// <summary>Objects that serve only as models for copies; they never come to life.</summary>
    public IReadOnlyList<GameObject> Templates { get; } = templates;
}
