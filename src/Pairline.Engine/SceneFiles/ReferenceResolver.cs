using Pairline.Engine.Core;

namespace Pairline.Engine.SceneFiles;

/// <summary>
/// Finds what a reference names: "@/Root/Child" from the file's objects, "@#Template/Child" from
/// its templates, "@." for the object holding the field, "@./Child" below it, "@../Sibling"
/// beside it; ":Type" after the path picks a component.
/// </summary>
internal sealed class ReferenceResolver(SceneFileReading reading)
{
    public object Resolve(string reference, Type wanted, GameObject owner, string location)
    {
        var (path, componentName) = Split(reference, location);
        var target = FindObject(path, owner, location);
        if (wanted == typeof(GameObject))
        {
            return componentName is null ? target : throw reading.Error(location, $"\"{reference}\" names a component where an object is wanted");
        }
        if (wanted == typeof(Transform))
        {
            return target.transform;
        }
        return FindComponent(target, componentName, wanted, reference, location);
    }

    public Component FindComponent(GameObject target, string? componentName, Type wanted, string reference, string location)
    {
        var type = wanted;
        if (componentName is not null)
        {
            if (!reading.Loader.Registry.TryGet(componentName, out type))
            {
                throw reading.Error(location, $"unknown component type \"{componentName}\" in \"{reference}\"");
            }
            if (!wanted.IsAssignableFrom(type))
            {
                throw reading.Error(location, $"\"{reference}\" is a {componentName}, not a {wanted.Name}");
            }
        }
        return target.GetComponent(type) ?? throw reading.Error(location, $"\"{reference}\" has no {type.Name}");
    }

    public (string Path, string? Component) Split(string reference, string location)
    {
        if (!reference.StartsWith('@'))
        {
            throw reading.Error(location, $"expected a reference such as \"@/Root/Child\", found \"{reference}\"");
        }
        var colon = reference.LastIndexOf(':');
        return colon < 0 ? (reference[1..], null) : (reference[1..colon], reference[(colon + 1)..]);
    }

    public GameObject FindObject(string path, GameObject owner, string location)
    {
        GameObject? current;
        IEnumerable<string> steps;
        if (path.StartsWith('/') || path.StartsWith('#'))
        {
            var parts = path[1..].Split('/', StringSplitOptions.RemoveEmptyEntries);
            var pool = path.StartsWith('#') ? reading.Templates : reading.Roots;
            current = parts.Length == 0 ? null : pool.FirstOrDefault(root => root.name == parts[0]);
            steps = parts.Skip(1);
        }
        else
        {
            current = owner;
            steps = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        }
        foreach (var step in steps)
        {
            current = step switch
            {
                "." => current,
                ".." => current?.transform.parent?.gameObject,
                _ => current?.transform.Find(step)?.gameObject,
            };
        }
        return current ?? throw reading.Error(location, $"unknown reference \"@{path}\": no such object in this file");
    }
}
