/*
 * Turns the text of a reference into a description of the object, template or component it points
 * at, or throws an error that carries the place in the file. Resolve splits the text into path and
 * component name, walks the path to an object, and then checks that object against the type the
 * field wants. It searches the reading's Scene, so it must run only once all objects and
 * components have been described; SceneFileReading keeps that order.
 */
using Pairline.Engine.Core;
using Pairline.Engine.SceneFiles.Descriptions;

namespace Pairline.Engine.SceneFiles;

/// <summary>
/// Finds what a reference names: "@/Root/Child" from the file's objects, "@#Template/Child" from
/// its templates, "@." for the object holding the field, "@./Child" below it, "@../Sibling"
/// beside it; ":Type" after the path picks a component.
/// </summary>
internal sealed class ReferenceResolver(SceneFileReading reading)
{
    /// <summary>
    /// The wanted type decides what the reference may say: a template takes no component name, an
    /// object takes none either, and any type left after the Transform case is looked up among the
    /// target's components.
    /// </summary>
    public ValueDescription Resolve(string reference, Type wanted, ObjectDescription owner, ReadFrame frame, string location)
    {
        var (path, componentName) = Split(reference, frame, location);
        var target = FindObject(path, owner, frame, location);
        if (wanted == typeof(ObjectTemplate))
        {
            // Only the root of a template qualifies: "@#Card" passes, while "@#Card/Title" finds
            // an object with a parent and is refused.
            return componentName is null && path.StartsWith('#') && target.Parent is null
                ? new TemplateValue(target)
                : throw frame.Error(location, $"\"{reference}\" is not a template; a template is named as \"@#Name\"");
        }
        if (wanted == typeof(GameObject))
        {
            return componentName is null ? new ReferenceValue(target, wanted) : throw frame.Error(location, $"\"{reference}\" names a component where an object is wanted");
        }
        if (wanted == typeof(Transform))
        {
            return new ReferenceValue(target, wanted);
        }
        return new ReferenceValue(target, FindComponent(target, componentName, wanted, reference, frame, location));
    }

    /// <summary>The component type a reference picks on its object, checked to be there.</summary>
    public Type FindComponent(ObjectDescription target, string? componentName, Type wanted, string reference, ReadFrame frame, string location)
    {
        // Without a component name the field's own type is the search type; a name may only narrow
        // it to an assignable type.
        var type = wanted;
        if (componentName is not null)
        {
            if (!reading.Loader.Registry.TryGet(componentName, out type))
            {
                throw frame.Error(location, $"unknown component type \"{componentName}\" in \"{reference}\"");
            }
            if (!wanted.IsAssignableFrom(type))
            {
                throw frame.Error(location, $"\"{reference}\" is a {componentName}, not a {wanted.Name}");
            }
        }
        return target.Components.Any(component => type.IsAssignableFrom(component.Type))
            ? type
            : throw frame.Error(location, $"\"{reference}\" has no {type.Name}");
    }

    public (string Path, string? Component) Split(string reference, ReadFrame frame, string location)
    {
        if (!reference.StartsWith('@'))
        {
            throw frame.Error(location, $"expected a reference such as \"@/Root/Child\", found \"{reference}\"");
        }
        // For "@/Menu/Play:Button" this gives the path "/Menu/Play" and the component "Button".
        // Object names may not hold ':', so the colon cannot belong to the path.
        var colon = reference.LastIndexOf(':');
        return colon < 0 ? (reference[1..], null) : (reference[1..colon], reference[(colon + 1)..]);
    }

    public ObjectDescription FindObject(string path, ObjectDescription owner, ReadFrame frame, string location)
    {
        ObjectDescription? current;
        IEnumerable<string> steps;
        if (path.StartsWith('/') || path.StartsWith('#'))
        {
            var parts = path[1..].Split('/', StringSplitOptions.RemoveEmptyEntries);
            var pool = path.StartsWith('#') ? reading.Scene.Templates : reading.Scene.Roots;
            // A bare "/" or "#" has no parts and so ends in the unknown reference error. Of
            // several roots with one name, the first is taken.
            current = parts.Length == 0 ? null : pool.FirstOrDefault(root => root.Name == parts[0]);
            steps = parts.Skip(1);
        }
        else
        {
            // A relative path starts at the object holding the field, so "../Sibling" goes to its
            // parent and then to the child. An empty path has no steps and yields the owner
            // itself.
            current = owner;
            steps = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        }
        // A failed step leaves null, which the remaining steps pass along, so the one check after
        // the loop covers every miss, including ".." above a root.
        foreach (var step in steps)
        {
            current = step switch
            {
                "." => current,
                ".." => current?.Parent,
                _ => current?.Child(step),
            };
        }
        return current ?? throw frame.Error(location, $"unknown reference \"@{path}\": no such object in this file");
    }
}
