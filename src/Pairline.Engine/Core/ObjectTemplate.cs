namespace Pairline.Engine.Core;

/// <summary>
/// A model for objects: every copy is built afresh, so copies share no mutable state with each
/// other. Scene files make them from their templates; code may make one from a building function.
/// </summary>
public abstract class ObjectTemplate
{
    public abstract string Name { get; }

    /// <summary>A template whose copies come from a function that returns a new detached object each call.</summary>
    public static ObjectTemplate FromCode(string name, Func<GameObject> build) => new CodeTemplate(name, build);

    /// <summary>A new copy under a parent.</summary>
    public GameObject Instantiate(Transform parent)
    {
        var copy = Build();
        copy.transform.SetParent(parent, false);
        return copy;
    }

    /// <summary>A new copy at the root of a scene.</summary>
    public GameObject Instantiate(Scene scene)
    {
        var copy = Build();
        copy.JoinScene(scene);
        return copy;
    }

    /// <summary>A new detached copy; nothing comes to life.</summary>
    public abstract GameObject Build();

    public override string ToString() => Name;

    private sealed class CodeTemplate(string name, Func<GameObject> build) : ObjectTemplate
    {
        public override string Name => name;

        public override GameObject Build() => build();
    }
}
