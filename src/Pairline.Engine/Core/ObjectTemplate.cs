namespace Pairline.Engine.Core;

/// <summary>
/// A model for objects: every copy is built afresh, so copies share no mutable state with each
/// other. Scene files make them from their templates; code may make one from a building function.
/// </summary>
public abstract class ObjectTemplate
{
    public abstract string Name { get; }

    /// <summary>
    /// What copies are alike by: the template itself, unless its copies may stand in for those of
    /// another template of the same model, as copies of a described object that holds nothing
    /// outside itself may, whichever build of its scene made them.
    /// </summary>
    internal virtual object Model => this;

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
