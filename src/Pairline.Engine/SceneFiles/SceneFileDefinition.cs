using System.Text;
using Pairline.Engine.Core;

namespace Pairline.Engine.SceneFiles;

/// <summary>A scene list entry whose objects come from a scene file of the content.</summary>
public sealed class SceneFileDefinition(string name, string path, SceneFileLoader loader) : SceneDefinition(name)
{
    public string Path { get; } = path;

    public override void Build(Scene scene) => loader.LoadInto(scene, Path, ReadText());

    /// <summary>Reads the file without building anything, to find faults before a scene is needed.</summary>
    public void Validate() => loader.Read(Path, ReadText());

    private string ReadText() => Encoding.UTF8.GetString(loader.Assets.Source.ReadAllBytes(Path));
}
