namespace Pairline.Startup;

/// <summary>
/// A component that, once its accessor has created it, outlives scene changes. A copy placed in a
/// scene lives with that scene.
/// </summary>
public abstract class Singleton<T> : Component
    where T : Singleton<T>, new()
{
    private static readonly object _lock = new();
    private static T? _instance;

    /// <summary>Set when an instance is destroyed; the accessor does not read it.</summary>
    public static bool applicationIsQuitting { get; private set; }

    public static T Instance
    {
        get
        {
            lock (_lock)
            {
                if (_instance is null || !_instance.IsAlive)
                {
                    _instance = Scenes.FindObjectOfType<T>();
                }
                if (Scenes.FindObjectsOfType<T>().Count >= 2)
                {
                    return _instance!;
                }
                if (_instance is null)
                {
                    var singleton = new GameObject("(singleton) " + typeof(T).Name);
                    _instance = singleton.AddComponent<T>();
                    Scenes.DontDestroyOnLoad(singleton);
                }
                return _instance;
            }
        }
    }

    protected override void OnDestroy()
    {
        CancelInvoke();
        StopAllCoroutines();
        applicationIsQuitting = true;
    }
}
