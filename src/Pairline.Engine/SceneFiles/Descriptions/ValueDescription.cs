using System.Collections;
using System.Reflection;
using Pairline.Engine.Core;

namespace Pairline.Engine.SceneFiles.Descriptions;

/// <summary>
/// A field value as a file gives it. Each build makes a new value, so no two built objects ever
/// hold the same list, array or record. Builds walk their lists by index: an enumerator of a
/// read-only list is an allocation, and a scene builds thousands of values.
/// </summary>
internal abstract class ValueDescription
{
    public abstract object? Build(DescriptionBuild build);

    /// <summary>Whether a value built for an object below <paramref name="root"/> may hold anything outside it: an object or a template of the file.</summary>
    public virtual bool ReachesOutside(ObjectDescription root) => false;

    protected static bool AnyOutside(IReadOnlyList<ValueDescription> values, ObjectDescription root)
    {
        for (var i = 0; i < values.Count; i++)
        {
            if (values[i].ReachesOutside(root))
            {
                return true;
            }
        }
        return false;
    }
}

/// <summary>A value nothing can change: a number, text, enum, vector, colour or asset.</summary>
internal sealed class FixedValue(object? value) : ValueDescription
{
    public override object? Build(DescriptionBuild build) => value;
}

internal sealed class ArrayValue(Type itemType, IReadOnlyList<ValueDescription> items) : ValueDescription
{
    // Found once: making an array from its item type looks the array type up at every build.
    private readonly Type arrayType = itemType.MakeArrayType();

    public override object? Build(DescriptionBuild build)
    {
        var array = Array.CreateInstanceFromArrayType(arrayType, items.Count);
        for (var i = 0; i < items.Count; i++)
        {
            array.SetValue(items[i].Build(build), i);
        }
        return array;
    }

    public override bool ReachesOutside(ObjectDescription root) => AnyOutside(items, root);
}

internal sealed class ListValue(Type listType, IReadOnlyList<ValueDescription> items) : ValueDescription
{
    public override object? Build(DescriptionBuild build)
    {
        var list = (IList)Activator.CreateInstance(listType)!;
        for (var i = 0; i < items.Count; i++)
        {
            list.Add(items[i].Build(build));
        }
        return list;
    }

    public override bool ReachesOutside(ObjectDescription root) => AnyOutside(items, root);
}

/// <summary>Plain data with an empty constructor, filled by field name.</summary>
internal sealed class RecordValue(Type type, IReadOnlyList<(SceneMember Member, ValueDescription Value)> members) : ValueDescription
{
    public override object? Build(DescriptionBuild build)
    {
        var record = Activator.CreateInstance(type)!;
        for (var i = 0; i < members.Count; i++)
        {
            members[i].Member.Set(record, members[i].Value.Build(build));
        }
        return record;
    }

    public override bool ReachesOutside(ObjectDescription root) => members.Any(member => member.Value.ReachesOutside(root));
}

/// <summary>Plain data made through its constructor.</summary>
internal sealed class ConstructedValue(ConstructorInfo constructor, IReadOnlyList<ValueDescription> arguments) : ValueDescription
{
    public override object? Build(DescriptionBuild build)
    {
        var values = new object?[arguments.Count];
        for (var i = 0; i < values.Length; i++)
        {
            values[i] = arguments[i].Build(build);
        }
        return constructor.Invoke(values);
    }

    public override bool ReachesOutside(ObjectDescription root) => AnyOutside(arguments, root);
}

/// <summary>An object, its transform or one of its components, found among the objects of the same build.</summary>
internal sealed class ReferenceValue(ObjectDescription target, Type wanted) : ValueDescription
{
    public override object? Build(DescriptionBuild build)
    {
        var gameObject = build.ObjectFor(target);
        return wanted == typeof(GameObject) ? gameObject
            : wanted == typeof(Transform) ? gameObject.transform
            : gameObject.GetComponent(wanted);
    }

    public override bool ReachesOutside(ObjectDescription root) => !target.IsWithin(root);
}

/// <summary>A template of the file, to make copies from.</summary>
internal sealed class TemplateValue(ObjectDescription template) : ValueDescription
{
    public override object? Build(DescriptionBuild build) => build.TemplateFor(template);

    // A template is the file's, outside every object.
    public override bool ReachesOutside(ObjectDescription root) => true;
}
