
namespace Pairline.Engine.Core;

/// <summary>
/// The scene list and the loaded scenes. Loading replaces the active scene at the start of the
/// next frame; objects moved to the surviving scene stay.
/// </summary>
public sealed class SceneManager
{
    private readonly WorldCore world;
    private readonly List<SceneDefinition> sceneList = [];
    private readonly Dictionary<string, SceneDefinition> replacements = new(StringComparer.Ordinal);
    private SceneDefinition? pending;
    private SceneDefinition? loaded;

    internal SceneManager(WorldCore world)
    {
        this.world = world;
        ActiveScene = new Scene("(none)", -1, world);
        PersistentScene = new Scene("DontDestroyOnLoad", -1, world);
        LoadedScenes = [ActiveScene, PersistentScene];
    }

    /// <summary>Raised after a scene is loaded and its objects have come to life.</summary>
    public event Action<Scene>? SceneLoaded;

    public Scene ActiveScene { get; private set; }

    public Scene PersistentScene { get; }

    public IReadOnlyList<SceneDefinition> SceneList => sceneList;

    public void Register(SceneDefinition definition)
    {
        if (sceneList.Exists(existing => existing.Name == definition.Name))
        {
            throw new InvalidOperationException($"Scene {definition.Name} is already in the scene list");
        }
        sceneList.Add(definition);
    }

    public bool HasScene(string name) => replacements.ContainsKey(name) || sceneList.Exists(candidate => candidate.Name == name);

    /// <summary>
    /// Puts a scene from loaded content in front of the scene list: loading by its name, or by the
    /// position of a listed scene of that name, builds this one from now on.
    /// </summary>
    public void Replace(SceneDefinition definition) => replacements[definition.Name] = definition;

    public void LoadScene(string name)
    {
        var definition = replacements.GetValueOrDefault(name) ?? sceneList.Find(candidate => candidate.Name == name);
        if (definition is null)
        {
            world.Log.Error($"Scene '{name}' couldn't be loaded: it is not in the scene list");
            return;
        }
        pending = definition;
    }

    public void LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= sceneList.Count)
        {
            world.Log.Error($"Scene at position {buildIndex} couldn't be loaded: the scene list holds {sceneList.Count}");
            return;
        }
        pending = replacements.GetValueOrDefault(sceneList[buildIndex].Name) ?? sceneList[buildIndex];
    }

    /// <summary>Marks a root object (or the root above it) to survive scene loads.</summary>
    public void DontDestroyOnLoad(GameObject gameObject) =>
        gameObject.transform.root.gameObject.MoveToScene(PersistentScene);

    public T? FindObjectOfType<T>()
        where T : class
    {
        foreach (var scene in LoadedScenes)
        {
            foreach (var root in scene.Roots)
            {
                if (root.GetComponentInChildren<T>() is { } found)
                {
                    return found;
                }
            }
        }
        return null;
    }

    /// <summary>The first live component of a type known only at run time.</summary>
    public Component? FindObjectOfType(Type type)
    {
        foreach (var scene in LoadedScenes)
        {
            foreach (var root in scene.Roots)
            {
                foreach (var candidate in root.GetComponentsInChildren<Component>())
                {
                    if (type.IsInstanceOfType(candidate))
                    {
                        return candidate;
                    }
                }
            }
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false)
        where T : class
    {
        var found = new List<T>();
        foreach (var scene in LoadedScenes)
        {
            foreach (var root in scene.Roots)
            {
                root.CollectComponents(found, includeInactive);
            }
        }
        return found;
    }

    /// <summary>The first active object with this name anywhere, or at this path from a scene root.</summary>
    public GameObject? FindObject(string nameOrPath)
    {
        foreach (var scene in LoadedScenes)
        {
            foreach (var root in scene.Roots)
            {
                var found = nameOrPath.Contains('/') ? FindPath(root, nameOrPath) : FindByName(root, nameOrPath);
                if (found is not null)
                {
                    return found;
                }
            }
        }
        return null;
    }

    /// <summary>The active scene, then the scene of surviving objects; kept in an array so walking it allocates nothing.</summary>
    internal Scene[] LoadedScenes { get; }

    /// <summary>Performs a requested load; the host calls this at the start of a frame.</summary>
    internal bool HasPendingLoad => pending is not null;

    internal void ProcessPendingLoad()
    {
        if (pending is null)
        {
            return;
        }
        var definition = pending;
        pending = null;
        Load(definition);
    }

    private void Load(SceneDefinition definition)
    {
        var old = ActiveScene;
        world.SceneLeaving(sameSceneAgain: definition == loaded);
        loaded = definition;
        foreach (var root in old.Roots.ToArray())
        {
            Component.Destroy(root);
        }
        old.isLoaded = false;
        world.SceneLeft();
        var scene = new Scene(definition.Name, sceneList.FindIndex(listed => listed.Name == definition.Name), world);
        ActiveScene = scene;
        LoadedScenes[0] = scene;
        world.LayoutChanges.Mark();
        world.Lifecycle.Suspended = true;
        try
        {
            definition.Build(scene);
        }
        finally
        {
            world.Lifecycle.Suspended = false;
        }
        foreach (var root in scene.Roots.ToArray())
        {
            world.Lifecycle.Activate(root);
        }
        SceneLoaded?.Invoke(scene);
    }

    /// <summary>The object at a path of names from this one; the path is read in place, not split, so a look-up allocates nothing.</summary>
    private static GameObject? FindPath(GameObject gameObject, ReadOnlySpan<char> path)
    {
        path = path.TrimStart('/');
        var end = path.IndexOf('/');
        var name = end < 0 ? path : path[..end];
        if (name.IsEmpty || !name.SequenceEqual(gameObject.name) || !gameObject.activeInHierarchy)
        {
            return null;
        }
        var rest = end < 0 ? [] : path[(end + 1)..].TrimStart('/');
        if (rest.IsEmpty)
        {
            return gameObject;
        }
        for (var i = 0; i < gameObject.transform.childCount; i++)
        {
            if (FindPath(gameObject.transform.GetChild(i).gameObject, rest) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    private static GameObject? FindByName(GameObject gameObject, string name)
    {
        if (!gameObject.activeInHierarchy)
        {
            return null;
        }
        if (gameObject.name == name)
        {
            return gameObject;
        }
        for (var i = 0; i < gameObject.transform.childCount; i++)
        {
            if (FindByName(gameObject.transform.GetChild(i).gameObject, name) is { } found)
            {
                return found;
            }
        }
        return null;
    }
}
