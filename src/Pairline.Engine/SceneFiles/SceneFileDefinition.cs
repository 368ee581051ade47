using System.Text;
using Pairline.Engine.Core;
using Pairline.Engine.SceneFiles.Descriptions;

namespace Pairline.Engine.SceneFiles;

/// <summary>
/// A scene list entry whose objects come from a scene file of the content. The file is read and
/// checked once, the first time it is needed; every load after that builds from the description.
/// </summary>
public sealed class SceneFileDefinition(string name, string path, SceneFileLoader loader) : SceneDefinition(name)
{
    private SceneDescription? description;

    public string Path { get; } = path;

    public override void Build(Scene scene) => Describe().BuildInto(scene);

    /// <summary>Reads and checks the file without building anything, to find faults before the scene is needed.</summary>
    public SceneDescription Describe() => description ??= loader.Describe(Path, Encoding.UTF8.GetString(loader.Assets.Source.ReadAllBytes(Path)));
}
