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

    /// <summary>A registry holding the engine's own components.</summary>
    public static ComponentRegistry WithEngineComponents() => new ComponentRegistry()
        .Register<Image>()
        .Register<Text>()
        .Register<CanvasGroup>()
        .Register<Button>()
        .Register<Toggle>()
        .Register<LineGraphic>()
        .Register<PagedScrollView>()
        .Register<ClipPlayer>()
        .Register<AudioSource>();

    public ComponentRegistry Register<T>()
        where T : Component, new() => Register(typeof(T).Name, typeof(T));

    public ComponentRegistry Register(string name, Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type.GetConstructor(Type.EmptyTypes) is null)
        {
            throw new ArgumentException($"{type.Name} is not a component a scene can create", nameof(type));
        }
        if (!types.TryAdd(name, type) && types[name] != type)
        {
            throw new ArgumentException($"{name} is already registered as {types[name].FullName}", nameof(name));
        }
        return this;
    }

    public bool TryGet(string name, out Type type) => types.TryGetValue(name, out type!);

    public IEnumerable<string> Names => types.Keys;
}
