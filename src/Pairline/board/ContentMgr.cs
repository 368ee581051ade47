using Pairline.Startup;
using Pairline.Engine.SceneFiles;

namespace Pairline.Board;

[Doc("Hands out copies of named templates from the engine's object pool and takes them back. The board gets its tiles here, under the key \"Cell\".")]
public sealed class ContentMgr : SceneSingleton<ContentMgr>
{
    [Doc("The last object handed out by a request with a position.")]
    public GameObject? zObj;

    [Doc("The templates copies are made from, each under its key.")]
    public List<ContentType> contents = [];

    /// <summary>A copy of the template registered under the key (the first such entry, exact case), or null.</summary>
    public GameObject? GetItem(string itemType)
    {
        // A loop, not a search with a lambda: a deal asks once for each of its tiles.
        foreach (var entry in contents)
        {
            if (entry.itemType == itemType)
            {
                return entry.go is null ? null : Platform.Pool.Spawn(entry.go);
            }
        }
        return null;
    }

    public GameObject? GetItem(string key, Vector3 position) => Place(GetItem(key), null, position);

    public GameObject? GetItem(string key, Vector3 position, float rotation)
    {
        var item = GetItem(key, position);
        if (item is not null)
        {
            item.transform.localRotation = rotation;
        }
        return item;
    }

    public T? GetItem<T>(string key)
        where T : class => GetItem(key)?.GetComponent<T>();

    public T? GetItem<T>(string key, Vector3 position)
        where T : class => GetItem(key, position)?.GetComponent<T>();

    public T? GetItem<T>(string key, Transform parent, Vector3 position)
        where T : class => Place(GetItem(key), parent, position)?.GetComponent<T>();

    /// <summary>Gives an object back to the pool after <paramref name="delay"/> seconds; it stays visible until then.</summary>
    public void Despaw(GameObject go, float delay = 0f) => Platform.Pool.Despawn(go, delay);

    private GameObject? Place(GameObject? item, Transform? parent, Vector3 position)
    {
        if (item is null)
        {
            return null;
        }
        zObj = item;
        if (parent is not null)
        {
            item.transform.SetParent(parent);
        }
        item.transform.position = position;
        return item;
    }
}
