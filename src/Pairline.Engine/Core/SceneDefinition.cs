
namespace Pairline.Engine.Core;

/// <summary>An entry of the scene list: a name and a way to fill a fresh scene with its objects.</summary>
public abstract class SceneDefinition(string name)
{
    public string Name { get; } = name;

    /// <summary>Creates the scene's objects; nothing comes to life until the whole scene is built.</summary>
    public abstract void Build(Scene scene);
}

/// <summary>A scene built by code.</summary>
public sealed class CodeSceneDefinition(string name, Action<Scene> build) : SceneDefinition(name)
{
    public override void Build(Scene scene) => build(scene);
}
