namespace Pairline.Engine.SceneFiles.Descriptions;

/// <summary>
/// One object of a scene file as read and checked: its name, activity, rect, components and
/// children. Filled while its file is read, never changed after; objects are built from it.
/// </summary>
public sealed class ObjectDescription
{
    private readonly List<ComponentDescription> components = [];
    private readonly List<ObjectDescription> children = [];
    private int objectCount;
    private int componentCount = -1;
    private bool? standsAlone;

    internal ObjectDescription(string name, ObjectDescription? parent)
    {
        Name = name;
        Parent = parent;
        parent?.children.Add(this);
    }

    public string Name { get; }

    public ObjectDescription? Parent { get; }

    public bool Active { get; internal set; } = true;

    public RectValues Rect { get; internal set; } = new();

    public IReadOnlyList<ComponentDescription> Components => components;

    public IReadOnlyList<ObjectDescription> Children => children;

    /// <summary>This object and all below it: a build makes as many.</summary>
    internal int ObjectCount => objectCount > 0 ? objectCount : objectCount = 1 + children.Sum(child => child.ObjectCount);

    /// <summary>The components of this object and all below it.</summary>
    internal int ComponentCount => componentCount >= 0 ? componentCount : componentCount = components.Count + children.Sum(child => child.ComponentCount);

    /// <summary>
    /// Whether copies built from this object hold nothing outside themselves: no other object of the
    /// file and no template. Such copies are alike whichever build made them, so one may stand in
    /// for another after the scene that made it is gone.
    /// </summary>
    internal bool StandsAlone => standsAlone ??= !ReachesOutside(this);

    internal bool IsWithin(ObjectDescription root)
    {
        for (var at = this; at is not null; at = at.Parent)
        {
            if (at == root)
            {
                return true;
            }
        }
        return false;
    }

    private bool ReachesOutside(ObjectDescription root) =>
        components.Any(component => component.ReachesOutside(root)) || children.Any(child => child.ReachesOutside(root));

    public ObjectDescription? Child(string name) => children.Find(child => child.Name == name);

    internal void Add(ComponentDescription component) => components.Add(component);

    public override string ToString() => Name;
}
