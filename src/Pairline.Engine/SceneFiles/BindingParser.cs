using System.Collections.Concurrent;
using System.Reflection;
using Pairline.Engine.Core;
using Pairline.Engine.SceneFiles.Descriptions;

namespace Pairline.Engine.SceneFiles;

/// <summary>
/// Reads a control binding: "Type.Operation [argument]" for the live component of that type at
/// the moment of the call, "@path:Type.Operation [argument]" for a given component, or
/// "@path.SetActive [true|false]" to show or hide an object. Only operations marked bindable
/// qualify; without an argument an operation may take the control's own value, and further
/// parameters keep their defaults.
/// </summary>
internal sealed class BindingParser(SceneFileReading reading, ReferenceResolver references)
{
    public BindingDescription Parse(string text, Type? controlValue, ObjectDescription owner, ReadFrame frame, string location)
    {
        var space = text.IndexOf(' ');
        var head = space < 0 ? text : text[..space];
        var argument = space < 0 ? null : text[(space + 1)..];
        var dot = head.LastIndexOf('.');
        if (dot <= 0 || dot == head.Length - 1)
        {
            throw frame.Error(location, $"\"{text}\" is not an operation; expected \"Type.Operation\" or \"@path:Type.Operation\"");
        }
        var targetText = head[..dot];
        var operation = head[(dot + 1)..];
        if (targetText.StartsWith('@') && !targetText.Contains(':'))
        {
            return ParseActivation(text, targetText, operation, argument, controlValue, owner, frame, location);
        }
        Type type;
        ReferenceValue? target = null;
        if (targetText.StartsWith('@'))
        {
            var (path, componentName) = references.Split(targetText, frame, location);
            var targetObject = references.FindObject(path, owner, frame, location);
            type = references.FindComponent(targetObject, componentName, typeof(Component), targetText, frame, location);
            target = new ReferenceValue(targetObject, type);
        }
        else if (!reading.Loader.Registry.TryGet(targetText, out type))
        {
            throw frame.Error(location, $"unknown component type \"{targetText}\" in \"{text}\"");
        }
        var (method, value, dynamic) = Choose(type, operation, argument, controlValue, text, frame, location);
        return new ComponentBinding(text, type, target, method, value, dynamic);
    }

    private ActivationBinding ParseActivation(string text, string targetText, string operation, string? argument, Type? controlValue, ObjectDescription owner, ReadFrame frame, string location)
    {
        if (operation != nameof(GameObject.SetActive))
        {
            throw frame.Error(location, $"unknown operation \"{operation}\" of an object in \"{text}\"; objects offer SetActive");
        }
        var target = references.FindObject(targetText[1..], owner, frame, location);
        if (argument is null)
        {
            return controlValue == typeof(bool)
                ? new ActivationBinding(text, target, null)
                : throw frame.Error(location, $"\"{text}\" needs true or false");
        }
        return bool.TryParse(argument, out var state)
            ? new ActivationBinding(text, target, state)
            : throw frame.Error(location, $"\"{text}\": \"{argument}\" is not true or false");
    }

    // Reading a type's methods and their attributes is slow and allocates; every scene's bindings
    // ask for the same few types.
    private static readonly ConcurrentDictionary<Type, MethodInfo[]> OperationsByType = new();

    /// <summary>The operations a binding may name on a type: public, marked bindable, with at most one parameter that has no default, of a type an argument can give.</summary>
    public static IReadOnlyList<MethodInfo> Operations(Type type) => OperationsByType.GetOrAdd(type, static type =>
        [.. type.GetMethods(BindingFlags.Instance | BindingFlags.Public).Where(method => method.IsDefined(typeof(BindableAttribute))
            && method.GetParameters() is var parameters && parameters.Skip(1).All(parameter => parameter.IsOptional)
            && parameters.Take(1).All(SceneValueReader.IsBindableParameter))]);

    private (MethodInfo Method, object? Value, bool Dynamic) Choose(Type type, string operation, string? argument, Type? controlValue, string text, ReadFrame frame, string location)
    {
        var candidates = Operations(type).Where(method => method.Name == operation).ToList();
        if (candidates.Count == 0)
        {
            throw frame.Error(location, $"unknown operation \"{operation}\" of {type.Name} in \"{text}\" (or it is not bindable)");
        }
        if (argument is not null)
        {
            foreach (var method in candidates.Where(method => method.GetParameters().Length >= 1))
            {
                try
                {
                    return (method, SceneValueReader.ParseArgument(argument, method.GetParameters()[0].ParameterType), false);
                }
                catch (FormatException)
                {
                }
                catch (OverflowException)
                {
                }
            }
            throw frame.Error(location, $"{type.Name}.{operation} does not take the argument \"{argument}\"");
        }
        if (candidates.FirstOrDefault(method => method.GetParameters() is [] or [{ IsOptional: true }, ..]) is { } plain)
        {
            return (plain, null, false);
        }
        if (controlValue is not null && candidates.FirstOrDefault(method => method.GetParameters() is [var first, ..] && first.ParameterType == controlValue) is { } takingValue)
        {
            return (takingValue, null, true);
        }
        throw frame.Error(location, $"{type.Name}.{operation} needs an argument");
    }
}
