using System.Text.Json;
using Pairline.Engine.Core;

namespace Pairline.Engine.SceneFiles;

/// <summary>
/// One reading of one file: first every object and component is created, so references may
/// point forwards; then the components' fields are filled.
/// </summary>
internal sealed class SceneFileReading(string file, SceneFileLoader loader)
{
    private static readonly string[] ObjectKeys = ["name", "active", "rect", "components", "children"];
    private readonly List<GameObject> roots = [];
    private readonly List<GameObject> templates = [];
    private readonly List<(Component Component, JsonElement Element, string Location)> pending = [];

    public string File => file;

    public SceneFileLoader Loader => loader;

    public IReadOnlyList<GameObject> Roots => roots;

    public IReadOnlyList<GameObject> Templates => templates;

    public SceneFileContent Read(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw Error("the file", "expected an object with \"objects\" and \"templates\"");
        }
        foreach (var section in root.EnumerateObject())
        {
            var target = section.Name switch
            {
                "objects" => roots,
                "templates" => templates,
                _ => throw Error("the file", $"unknown key \"{section.Name}\"; expected \"objects\" or \"templates\""),
            };
            var prefix = section.Name == "objects" ? "" : "#";
            foreach (var element in Array(section.Value, section.Name))
            {
                target.Add(CreateObject(element, null, prefix));
            }
        }
        var values = new SceneValueReader(this);
        foreach (var (component, element, location) in pending)
        {
            values.FillComponent(component, element, location);
        }
        return new SceneFileContent(roots, templates);
    }

    public SceneFileException Error(string location, string problem) => new(file, location, problem);

    private GameObject CreateObject(JsonElement element, GameObject? parent, string parentLocation)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw Error(parentLocation.Length == 0 ? "objects" : parentLocation, "expected an object");
        }
        if (!element.TryGetProperty("name", out var nameElement) || nameElement.ValueKind != JsonValueKind.String || nameElement.GetString() is not { Length: > 0 } name)
        {
            throw Error(parentLocation.Length == 0 ? "objects" : parentLocation, "an object needs a \"name\"");
        }
        if (name.Contains('/') || name.Contains(':'))
        {
            throw Error(parentLocation + "/" + name, "an object's name may not hold '/' or ':'");
        }
        var location = parentLocation.EndsWith('#') ? parentLocation + name : parentLocation + "/" + name;
        foreach (var key in element.EnumerateObject())
        {
            if (!ObjectKeys.Contains(key.Name))
            {
                throw Error(location, $"unknown key \"{key.Name}\"; an object has {string.Join(", ", ObjectKeys)}");
            }
        }
        var gameObject = GameObject.CreateDetached(name);
        if (parent is not null)
        {
            gameObject.transform.SetParent(parent.transform, false);
        }
        if (element.TryGetProperty("rect", out var rect))
        {
            RectReader.Apply(gameObject.transform, rect, message => Error(location + " rect", message));
        }
        if (element.TryGetProperty("components", out var components))
        {
            foreach (var component in Array(components, location + " components"))
            {
                pending.Add(CreateComponent(gameObject, component, location));
            }
        }
        if (element.TryGetProperty("children", out var children))
        {
            foreach (var child in Array(children, location + " children"))
            {
                CreateObject(child, gameObject, location);
            }
        }
        if (element.TryGetProperty("active", out var active))
        {
            if (active.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            {
                throw Error(location + " active", "expected true or false");
            }
            gameObject.SetActive(active.GetBoolean());
        }
        return gameObject;
    }

    private (Component, JsonElement, string) CreateComponent(GameObject owner, JsonElement element, string location)
    {
        if (element.ValueKind != JsonValueKind.Object || !element.TryGetProperty("type", out var typeElement) || typeElement.ValueKind != JsonValueKind.String)
        {
            throw Error(location + " components", "a component needs a \"type\"");
        }
        var typeName = typeElement.GetString()!;
        if (!loader.Registry.TryGet(typeName, out var type))
        {
            throw Error($"{location} {typeName}", $"unknown component type \"{typeName}\"");
        }
        var component = (Component)Activator.CreateInstance(type)!;
        owner.AddComponent(component);
        return (component, element, $"{location} {typeName}");
    }

    private JsonElement.ArrayEnumerator Array(JsonElement element, string location) =>
        element.ValueKind == JsonValueKind.Array ? element.EnumerateArray() : throw Error(location, "expected an array");
}
