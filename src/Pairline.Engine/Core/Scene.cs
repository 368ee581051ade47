namespace Pairline.Engine.Core;

/// <summary>A loaded scene: its root objects in order.</summary>
public sealed class Scene(string name, int buildIndex)
{
    public string name { get; } = name;

    /// <summary>Position in the scene list, or −1 for the scene that holds the surviving objects.</summary>
    public int buildIndex { get; } = buildIndex;

    public bool isLoaded { get; internal set; } = true;

    internal List<GameObject> Roots { get; } = [];

    public override string ToString() => name;
}
