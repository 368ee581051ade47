using System.Text;
using Pairline.Engine.Core;
using Pairline.Engine.SceneFiles.Descriptions;

namespace Pairline.Engine.SceneFiles;

/// <summary>
/// A scene list entry whose objects come from a scene file of the content. The file is read and
/// checked once, the first time it is needed; every load after that builds from the description.
/// The check may run on a worker thread: a load that comes meanwhile waits for it, and a fault it
/// found is thrown again to every caller.
/// </summary>
public sealed class SceneFileDefinition : SceneDefinition
{
    private readonly Lazy<SceneDescription> description;

    public SceneFileDefinition(string name, string path, SceneFileLoader loader)
        : base(name)
    {
        Path = path;
        description = new(() => loader.Describe(path, Encoding.UTF8.GetString(loader.Assets.Source.ReadAllBytes(path))), LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public string Path { get; }

    public override void Build(Scene scene) => Describe().BuildInto(scene);

    /// <summary>Reads and checks the file without building anything, to find faults before the scene is needed.</summary>
    public SceneDescription Describe() => description.Value;
}
