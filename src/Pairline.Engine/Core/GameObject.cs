namespace Pairline.Engine.Core;

/// <summary>
/// A named object of the scene tree with a transform and a list of components. It is active in
/// the scene only when it and all its parents are active and it belongs to a loaded scene; a
/// detached object (a template) belongs to none, so its components never come to life.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> components = [];

    /// <summary>Creates an active object under a parent, in the parent's scene.</summary>
    public GameObject(string name, Transform parent)
        : this((Scene?)null, name) => transform.SetParent(parent, false);

    /// <summary>Creates an active object at the root of a scene.</summary>
    public GameObject(string name, Scene scene)
        : this(scene, name)
    {
    }

    private GameObject(Scene? scene, string name)
    {
        this.name = name;
        transform = new Transform(this);
        if (scene is not null)
        {
            Scene = scene;
            scene.Roots.Add(this);
            LayoutChanged();
        }
    }

    public string name { get; set; }

    public Transform transform { get; }

    public bool activeSelf { get; private set; } = true;

    public bool activeInHierarchy => activeSelf && Scene is not null && (transform.parent?.gameObject.activeInHierarchy ?? true);

    public bool IsDestroyed { get; private set; }

    /// <summary>The scene the object belongs to, or null for a detached template.</summary>
    public Scene? Scene { get; private set; }

    public bool IsTemplate => Scene is null && !IsDestroyed;

    /// <summary>The world of the object's scene; only an object in a scene has one.</summary>
    internal WorldCore World => Scene?.World ?? throw new InvalidOperationException($"{name} is in no scene");

    internal IReadOnlyList<Component> Components => components;

    internal List<GameObject>? SceneRoots => transform.parent is null ? Scene?.Roots : null;

    /// <summary>An object outside every scene, to serve as a template for copies.</summary>
    public static GameObject CreateDetached(string name) => new((Scene?)null, name);

    /// <summary>A detached object with room for the components it is about to get.</summary>
    internal static GameObject CreateDetached(string name, int components)
    {
        var gameObject = CreateDetached(name);
        gameObject.components.Capacity = components;
        return gameObject;
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed)
        {
            return;
        }
        var wasActive = activeInHierarchy;
        activeSelf = value;
        LayoutChanged();
        // A detached object stays inactive whatever its flag, so it has nothing to tell.
        Scene?.World.Lifecycle.HierarchyActivityChanged(this, wasActive);
    }

    public T AddComponent<T>()
        where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type) =>
        AddComponent((Component)(Activator.CreateInstance(type)
            ?? throw new InvalidOperationException($"Cannot create {type.Name}")));

    internal Component AddComponent(Component component)
    {
        ObjectDestroyedException.ThrowIf(IsDestroyed, name);
        component.Attach(this);
        components.Add(component);
        if (activeInHierarchy)
        {
            World.Lifecycle.ComponentAdded(component);
        }
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var component in components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                return match;
            }
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var component in components)
        {
            if (type.IsInstanceOfType(component) && !component.IsDestroyed)
            {
                return component;
            }
        }
        return null;
    }

    public List<T> GetComponents<T>()
        where T : class
    {
        var found = new List<T>();
        foreach (var component in components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                found.Add(match);
            }
        }
        return found;
    }

    /// <summary>The first component of the type on this object or a descendant, in hierarchy order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !activeInHierarchy && Scene is not null)
        {
            return null;
        }
        return FindInSubtree<T>(includeInactive);
    }

    /// <summary>Every component of the type on this object and its descendants, in hierarchy order.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var found = new List<T>();
        CollectComponents(found, includeInactive);
        return found;
    }

    internal void CollectComponents<T>(List<T> found, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !activeSelf)
        {
            return;
        }
        foreach (var component in components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                found.Add(match);
            }
        }
        for (var i = 0; i < transform.childCount; i++)
        {
            transform.GetChild(i).gameObject.CollectComponents(found, includeInactive);
        }
    }

    public override string ToString() => IsDestroyed ? $"{name} (destroyed)" : name;

    internal void RemoveComponent(Component component) => components.Remove(component);

    internal void Reparent(Transform? newParent)
    {
        var wasActive = activeInHierarchy;
        var oldWorld = Scene?.World;
        LayoutChanged();
        if (transform.parent is { } oldParent)
        {
            oldParent.DetachChild(transform);
        }
        else
        {
            Scene?.Roots.Remove(this);
        }
        transform.SetParentField(newParent);
        if (newParent is not null)
        {
            newParent.AttachChild(transform);
            SetScene(newParent.gameObject.Scene);
        }
        else
        {
            Scene?.Roots.Add(this);
        }
        LayoutChanged();
        (Scene?.World ?? oldWorld)?.Lifecycle.HierarchyActivityChanged(this, wasActive);
    }

    /// <summary>Puts a detached root object into a scene, bringing it to life if it is active.</summary>
    internal void JoinScene(Scene scene)
    {
        var wasActive = activeInHierarchy;
        MoveToScene(scene);
        scene.World.Lifecycle.HierarchyActivityChanged(this, wasActive);
    }

    /// <summary>Moves a root object to another scene, keeping its activity notifications in step.</summary>
    internal void MoveToScene(Scene target)
    {
        if (transform.parent is not null || Scene == target)
        {
            return;
        }
        LayoutChanged();
        Scene?.Roots.Remove(this);
        SetScene(target);
        target.Roots.Add(this);
        LayoutChanged();
    }

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        LayoutChanged();
        if (transform.parent is { } oldParent)
        {
            oldParent.DetachChild(transform);
            transform.SetParentField(null);
        }
        else
        {
            Scene?.Roots.Remove(this);
        }
        SetScene(null);
    }

    /// <summary>Tells the world that what is drawn or hit may have changed.</summary>
    internal void LayoutChanged() => Scene?.World.LayoutChanges.Mark();

    private void SetScene(Scene? scene)
    {
        // A root is laid out against its scene's canvas.
        transform.MarkDirty();
        Scene = scene;
        for (var i = 0; i < transform.childCount; i++)
        {
            transform.GetChild(i).gameObject.SetScene(scene);
        }
    }

    /// <summary>
    /// The first component of the type from this object down, in hierarchy order; this object
    /// is known to count, so each child needs only its own flag, not a walk up to its root.
    /// </summary>
    private T? FindInSubtree<T>(bool includeInactive)
        where T : class
    {
        if (GetComponent<T>() is { } own)
        {
            return own;
        }
        var children = transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            if ((includeInactive || child.activeSelf || child.Scene is null) && child.FindInSubtree<T>(includeInactive) is { } found)
            {
                return found;
            }
        }
        return null;
    }
}
