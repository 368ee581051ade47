namespace Pairline.Engine.Core;

/// <summary>A loaded scene: its root objects in order.</summary>
public sealed class Scene(string name, int buildIndex, WorldCore world)
{
    public string name { get; } = name;

    /// <summary>Position in the scene list, or −1 for the scene that holds the surviving objects.</summary>
    public int buildIndex { get; } = buildIndex;

    public bool isLoaded { get; internal set; } = true;

    internal List<GameObject> Roots { get; } = [];

    /// <summary>The world the scene is loaded in.</summary>
    internal WorldCore World { get; } = world;

    /// <summary>The scene's top objects, active or not.</summary>
    public IReadOnlyList<GameObject> GetRootGameObjects() => Roots;

    public override string ToString() => name;
}
