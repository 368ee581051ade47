using System.Runtime.CompilerServices;

namespace Pairline.Startup;

/// <summary>
/// A component of which one instance serves a scene. The instance is looked up lazily and
/// looked up again once the scene that held it is gone; a copy created beside it destroys
/// itself (the component, not its object).
/// </summary>
public abstract class SceneSingleton<T> : Component
    where T : SceneSingleton<T>, new()
{
    private static readonly WorldLocal<StrongBox<T?>> cache = new(() => new());

    public static T Instance
    {
        get
        {
            var cached = cache.Value;
            if (cached.Value is null || !cached.Value.IsAlive)
            {
                cached.Value = Scenes.FindObjectOfType<T>() ?? new GameObject(typeof(T).Name, Scenes.activeScene).AddComponent<T>();
            }
            return cached.Value;
        }
    }

    protected override void Awake() => CheckInstance();

    protected void CheckInstance()
    {
        if (Instance != this)
        {
            Destroy(this);
        }
    }
}
