using System.Collections.Concurrent;
using System.Reflection;
using Pairline.Engine.Core;
using Pairline.Engine.UI;

namespace Pairline.Engine.SceneFiles;

/// <summary>A field or property a scene file may write: public and settable, or marked for scenes; or a control's event.</summary>
internal sealed class SceneMember
{
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly ConcurrentDictionary<(Type, string), SceneMember?> Cache = new();
    private readonly FieldInfo? fieldInfo;
    private readonly PropertyInfo? propertyInfo;

    // Setting through the property itself makes an array of arguments at every call; builds set thousands.
    private readonly MethodInvoker? setter;

    private SceneMember(FieldInfo? field, PropertyInfo? property)
    {
        fieldInfo = field;
        propertyInfo = property;
        setter = property?.SetMethod is { } set ? MethodInvoker.Create(set) : null;
    }

    public Type Type => fieldInfo?.FieldType ?? propertyInfo!.PropertyType;

    /// <summary>An event member is filled with bindings rather than replaced.</summary>
    public bool IsEvent => IsEventType(Type);

    public object? Get(object target) => fieldInfo is not null ? fieldInfo.GetValue(target) : propertyInfo!.GetValue(target);

    public void Set(object target, object? value)
    {
        if (fieldInfo is not null)
        {
            fieldInfo.SetValue(target, value);
        }
        else if (setter is not null)
        {
            setter.Invoke(target, value);
        }
        else
        {
            propertyInfo!.SetValue(target, value);
        }
    }

    public static SceneMember? Find(Type type, string name) => Cache.GetOrAdd((type, name), static key => Lookup(key.Item1, key.Item2));

    /// <summary>Every member a scene may write on the type, by the same rule as <see cref="Find"/>, in declaration order from the type down to its bases.</summary>
    public static IEnumerable<(string Name, SceneMember Member)> All(Type type)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var current = type; current is not null && current != typeof(Component) && current != typeof(object); current = current.BaseType)
        {
            foreach (var member in current.GetMembers(Instance | BindingFlags.DeclaredOnly).Where(member => member is FieldInfo or PropertyInfo))
            {
                if (seen.Add(member.Name) && Find(type, member.Name) is { } found)
                {
                    yield return (member.Name, found);
                }
            }
        }
        if (typeof(Component).IsAssignableFrom(type) && seen.Add(nameof(Component.enabled)))
        {
            yield return (nameof(Component.enabled), Find(type, nameof(Component.enabled))!);
        }
    }

    /// <summary>The field or property itself, for what the code says of it.</summary>
    public MemberInfo Info => (MemberInfo?)fieldInfo ?? propertyInfo!;

    public static bool IsEventType(Type type) =>
        type == typeof(UiEvent) || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(UiEvent<>));

    private static SceneMember? Lookup(Type type, string name)
    {
        if (name == nameof(Component.enabled) && typeof(Component).IsAssignableFrom(type))
        {
            return new SceneMember(null, typeof(Component).GetProperty(name));
        }
        for (var current = type; current is not null && current != typeof(Component) && current != typeof(object); current = current.BaseType)
        {
            var field = current.GetField(name, Instance | BindingFlags.DeclaredOnly);
            if (field is { IsInitOnly: false } && (field.IsPublic || field.IsDefined(typeof(SceneFieldAttribute))))
            {
                return new SceneMember(field, null);
            }
            var property = current.GetProperty(name, Instance | BindingFlags.DeclaredOnly);
            if (property is not null && property.GetIndexParameters().Length == 0)
            {
                var marked = property.IsDefined(typeof(SceneFieldAttribute));
                var setter = property.GetSetMethod(nonPublic: marked);
                if ((setter is not null && (setter.IsPublic || marked)) || (IsEventType(property.PropertyType) && property.GetGetMethod() is not null))
                {
                    return new SceneMember(null, property);
                }
            }
        }
        return null;
    }
}
