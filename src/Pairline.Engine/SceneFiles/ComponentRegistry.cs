using Pairline.Engine.Audio;
using Pairline.Engine.Core;
using Pairline.Engine.UI;

namespace Pairline.Engine.SceneFiles;

/// <summary>
/// The component types scene files may name. Nothing outside it can be created from a file,
/// so downloaded content can never name code the game did not register.
/// </summary>
public sealed class ComponentRegistry
{
    private readonly Dictionary<string, Type> types = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, Func<string, object>> dataReaders = [];

    // Made by a plain constructor call where the type argument allows it: a level builds
    // thousands of components, and making each through reflection was a good part of a deal.
    private readonly Dictionary<Type, Func<Component>> factories = [];

    /// <summary>A registry holding the engine's own components.</summary>
    public static ComponentRegistry WithEngineComponents() => new ComponentRegistry()
        .Register<Image>()
        .Register<Text>()
        .Register<CanvasGroup>()
        .Register<RectMask>()
        .Register<Button>()
        .Register<Toggle>()
        .Register<Slider>()
        .Register<GridLayout>()
        .Register<LineGraphic>()
        .Register<Tooltip>()
        .Register<PagedScrollView>()
        .Register<ClipPlayer>()
        .Register<AudioSource>();

    public ComponentRegistry Register<T>()
        where T : Component, new() => Register(typeof(T).Name, typeof(T), static () => new T());

    public ComponentRegistry Register(string name, Type type) => Register(name, type, () => (Component)Activator.CreateInstance(type)!);

    private ComponentRegistry Register(string name, Type type, Func<Component> create)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type.GetConstructor(Type.EmptyTypes) is null)
        {
            throw new ArgumentException($"{type.Name} is not a component a scene can create", nameof(type));
        }
        if (!types.TryAdd(name, type) && types[name] != type)
        {
            throw new ArgumentException($"{name} is already registered as {types[name].FullName}", nameof(name));
        }
        factories.TryAdd(type, create);
        return this;
    }

    /// <summary>
    /// Reads values of a type from their own files, where a scene writes { "$include": "path" };
    /// the reader checks what the file means. Without one, the file is read like any scene value.
    /// </summary>
    public ComponentRegistry RegisterData<T>(Func<string, T> read)
        where T : class
    {
        dataReaders[typeof(T)] = read;
        return this;
    }

    public bool TryGet(string name, out Type type) => types.TryGetValue(name, out type!);

    /// <summary>Makes components of a registered type.</summary>
    internal Func<Component> Factory(Type type) => factories[type];

    internal Func<string, object>? DataReader(Type type) => dataReaders.GetValueOrDefault(type);

    public IEnumerable<string> Names => types.Keys;
}
