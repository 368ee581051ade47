using System.Reflection;
using Pairline.Engine.Core;
using Pairline.Engine.UI;

namespace Pairline.Engine.SceneFiles;

/// <summary>
/// A bound call of a component's operation: on the component the file named, or else on the
/// first live component of the type in the loaded scenes at the moment of the call.
/// </summary>
internal sealed class ComponentCall(string description, Type componentType, Component? target, MethodInfo method, object? argument, bool takesControlValue) : IBoundCall
{
    private readonly Component? target = target;

    public string Description { get; } = description;

    public void Invoke(object? controlValue)
    {
        var world = World.Require();
        var receiver = target is { IsAlive: true } ? target : world.Scenes.FindObjectOfType(componentType);
        if (receiver is null)
        {
            world.Log.Warning($"{Description}: no {componentType.Name} in the loaded scenes");
            return;
        }
        var parameters = method.GetParameters();
        var arguments = new object?[parameters.Length];
        for (var i = 0; i < parameters.Length; i++)
        {
            arguments[i] = parameters[i].HasDefaultValue ? parameters[i].DefaultValue : null;
        }
        if (parameters.Length > 0 && (takesControlValue || argument is not null))
        {
            arguments[0] = takesControlValue ? controlValue : argument;
        }
        world.Guard(receiver, () => method.Invoke(receiver, arguments));
    }
}
