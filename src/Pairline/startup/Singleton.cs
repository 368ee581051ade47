using System.Runtime.CompilerServices;

namespace Pairline.Startup;

/// <summary>
/// A component that, once its accessor has created it, outlives scene changes. A copy placed in a
/// scene lives with that scene.
/// </summary>
public abstract class Singleton<T> : Component
    where T : Singleton<T>, new()
{
    private static readonly WorldLocal<StrongBox<T?>> instances = new(() => new());
    private static readonly WorldLocal<StrongBox<bool>> quitting = new(() => new());

    /// <summary>Set when an instance of this world is destroyed; the accessor does not read it.</summary>
    public static bool applicationIsQuitting
    {
        get => quitting.Value.Value;
        private set => quitting.Value.Value = value;
    }

    public static T Instance
    {
        get
        {
            var instance = instances.Value;
            lock (instance)
            {
                if (instance.Value is null || !instance.Value.IsAlive)
                {
                    instance.Value = Scenes.FindObjectOfType<T>();
                }
                if (Scenes.FindObjectsOfType<T>().Count >= 2)
                {
                    return instance.Value!;
                }
                if (instance.Value is null)
                {
                    var singleton = new GameObject("(singleton) " + typeof(T).Name, Scenes.activeScene);
                    instance.Value = singleton.AddComponent<T>();
                    Scenes.DontDestroyOnLoad(singleton);
                }
                return instance.Value;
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
