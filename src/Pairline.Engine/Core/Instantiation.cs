/*
 * Builds a copy in passes whose order matters. CopyTree first makes a detached twin of each object
 * and records the pairs in one dictionary, then CopyComponent adds component copies and records
 * those in a second. Only then does RemapFields walk the copied fields, with Remap choosing for
 * each value whether to share it, redirect it through the two dictionaries or copy it in turn. The
 * finished tree joins its parent or scene last, so no callback runs on a half-copied object.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Pairline.Engine.Assets;

namespace Pairline.Engine.Core;

/// <summary>
/// Deep copies of an object tree. Components and the plain data they hold are copied field by
/// field; references into the copied tree are pointed at the copies, references outside it,
/// assets and callbacks are shared.
/// </summary>
internal static class Instantiation
{
    /// <summary>
    /// DeclaredOnly lets RemapFields take one class level at a time and so reach private fields of
    /// base classes. Static fields are left out, which also keeps IsStructWithReferences from
    /// recursing forever on a struct with a static field of its own type.
    /// </summary>
    private const BindingFlags Fields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static GameObject Instantiate(GameObject original, Transform? parent)
    {
        ObjectDestroyedException.ThrowIf(original.IsDestroyed, original.name);
        var objects = new Dictionary<GameObject, GameObject>();
        var copy = CopyTree(original, objects);
        // Compares by reference, so two distinct objects that are equal by value still get a copy
        // each.
        var copied = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        foreach (var (source, target) in objects)
        {
            foreach (var component in source.Components)
            {
                if (!component.IsDestroyed)
                {
                    // The target is in no scene yet, so AddComponent attaches the component
                    // without waking it.
                    target.AddComponent(CopyComponent(component, copied));
                }
            }
        }
        // Needs every component copy to exist already: a component on the first object may refer
        // to one on the last, and in a single pass that reference would stay on the source.
        foreach (var (source, target) in objects)
        {
            var sourceComponents = source.Components;
            for (var i = 0; i < sourceComponents.Count; i++)
            {
                RemapFields(target.Components[i], sourceComponents[i].GetType(), objects, copied);
            }
        }
        if (parent is not null)
        {
            copy.transform.SetParent(parent, false);
        }
        else
        {
            // JoinScene makes the copy a root and activates it if its own flag is on. By now its
            // fields point at the copies, so Awake sees the new tree.
            copy.JoinScene(World.Require().Scenes.ActiveScene);
        }
        return copy;
    }

    private static GameObject CopyTree(GameObject source, Dictionary<GameObject, GameObject> objects)
    {
        var target = GameObject.CreateDetached(source.name);
        // Recorded for every object, inactive ones too, since any of them may be referred to from
        // a component field.
        objects.Add(source, target);
        var from = source.transform;
        var to = target.transform;
        to.anchorMin = from.anchorMin;
        to.anchorMax = from.anchorMax;
        to.pivot = from.pivot;
        to.sizeDelta = from.sizeDelta;
        to.anchoredPosition = from.anchoredPosition;
        to.localScale = from.localScale;
        to.localRotation = from.localRotation;
        if (!source.activeSelf)
        {
            // New objects start active, so only an inactive source needs this. On a detached
            // object it sets the flag and notifies nobody.
            target.SetActive(false);
        }
        for (var i = 0; i < from.childCount; i++)
        {
            var child = CopyTree(from.GetChild(i).gameObject, objects);
            child.transform.SetParent(to, false);
        }
        return target;
    }

    private static Component CopyComponent(Component source, Dictionary<object, object> copied)
    {
        var copy = source.CopyForInstantiation();
        // Until RemapFields runs, the copy may still hold the source's references; this entry lets
        // Remap redirect those that point at the component.
        copied[source] = copy;
        return copy;
    }

    private static void RemapFields(object target, Type type, Dictionary<GameObject, GameObject> objects, Dictionary<object, object> copied)
    {
        // Climbs from the runtime type and stops below Component, so the fields Component itself
        // declares, which tie the copy to its new object, are not touched.
        for (var current = type; current is not null && current != typeof(Component) && current != typeof(object); current = current.BaseType)
        {
            foreach (var field in FieldCache.GetOrAdd(current, static t => t.GetFields(Fields)))
            {
                // Plain values such as an int are already right in the copy, so only references
                // and structs that contain some are rewritten.
                if (!field.FieldType.IsValueType || IsStructWithReferences(field.FieldType))
                {
                    field.SetValue(target, Remap(field.GetValue(target), objects, copied));
                }
            }
        }
    }

    private static object? Remap(object? value, Dictionary<GameObject, GameObject> objects, Dictionary<object, object> copied)
    {
        switch (value)
        {
            case null or string or Asset or Delegate or Type:
                return value;
            case GameObject gameObject:
                return objects.GetValueOrDefault(gameObject, gameObject);
            case Transform transform:
                // Transforms have no entries of their own; the copy is found through the object
                // that owns the transform.
                return objects.TryGetValue(transform.gameObject, out var owner) ? owner.transform : transform;
            case Component component:
                return copied.GetValueOrDefault(component, component);
        }
        // Keeps the shape of shared data: two fields that held the same list in the source hold
        // the same new list in the copy.
        if (copied.TryGetValue(value, out var done))
        {
            return done;
        }
        var type = value.GetType();
        if (value is Array array)
        {
            var arrayCopy = (Array)array.Clone();
            // Recorded before the elements are visited, so an array that reaches itself through
            // its elements finds this copy instead of recursing without end. The list and data
            // cases below do the same.
            copied[value] = arrayCopy;
            for (var i = 0; i < arrayCopy.Length; i++)
            {
                arrayCopy.SetValue(Remap(arrayCopy.GetValue(i), objects, copied), i);
            }
            return arrayCopy;
        }
        // Takes exactly List<T>; a class derived from it falls through to the cases below.
        if (value is IList list && type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var listCopy = (IList)Activator.CreateInstance(type)!;
            copied[value] = listCopy;
            foreach (var item in list)
            {
                listCopy.Add(Remap(item, objects, copied));
            }
            return listCopy;
        }
        // Core library objects not handled above are returned as they are, so source and copy hold
        // the same instance. Structs without references need no copy either.
        if (type.Assembly == typeof(object).Assembly || type.IsValueType && !IsStructWithReferences(type))
        {
            return value;
        }
        var dataCopy = ShallowCopy(value);
        copied[value] = dataCopy;
        // For a struct, dataCopy is a box: its fields are changed inside the box, and the caller
        // stores the result back into the field or element it came from.
        RemapFields(dataCopy, type, objects, copied);
        return dataCopy;
    }

    /// <summary>
    /// True for a struct that holds a reference directly or in a nested struct: one with an int and
    /// a string counts, one with two floats does not. Core library structs are taken as having
    /// none.
    /// </summary>
    private static bool IsStructWithReferences(Type type) =>
        type.IsValueType && !type.IsPrimitive && !type.IsEnum && type.Assembly != typeof(object).Assembly
        && type.GetFields(Fields).Any(field => !field.FieldType.IsValueType || IsStructWithReferences(field.FieldType));

    /// <summary>
    /// MemberwiseClone is protected, hence the reflection. It runs no constructor, so data classes
    /// need no parameterless one.
    /// </summary>
    private static readonly MethodInfo MemberwiseCloneMethod =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    private static object ShallowCopy(object value) => MemberwiseCloneMethod.Invoke(value, null)!;
}
