using System.Reflection;
using Pairline.Engine.Core;
using Pairline.Engine.UI;

namespace Pairline.Engine.SceneFiles;

/// <summary>
/// A bound call of a component's operation: on the component the file named, or else on the
/// first live component of the type in the scenes loaded in the control's world at the moment
/// of the call.
/// </summary>
internal sealed class ComponentCall(string description, Component control, Type componentType, Component? target, MethodInfo method, object? argument, bool takesControlValue) : IBoundCall
{
    private readonly Component? target = target;

    // The arguments of a call that does not pass the control's value are the same at every call,
    // so a click on a bound button allocates nothing.
    private readonly object?[]? fixedArguments = takesControlValue ? null : Arguments(method, argument, takesControlValue, null);

    public string Description { get; } = description;

    public void Invoke(object? controlValue)
    {
        var world = control.gameObject.World;
        var receiver = target is { IsAlive: true } ? target : world.Scenes.FindObjectOfType(componentType);
        if (receiver is null)
        {
            world.Log.Warning($"{Description}: no {componentType.Name} in the loaded scenes");
            return;
        }
        var arguments = fixedArguments ?? Arguments(method, argument, takesControlValue, controlValue);
        try
        {
            method.Invoke(receiver, arguments);
        }
        catch (Exception error)
        {
            world.ReportError(receiver, error);
        }
    }

    private static object?[] Arguments(MethodInfo method, object? argument, bool takesControlValue, object? controlValue)
    {
        var parameters = method.GetParameters();
        if (parameters.Length == 0)
        {
            return [];
        }
        var arguments = new object?[parameters.Length];
        for (var i = 0; i < parameters.Length; i++)
        {
            arguments[i] = parameters[i].HasDefaultValue ? parameters[i].DefaultValue : null;
        }
        if (takesControlValue || argument is not null)
        {
            arguments[0] = takesControlValue ? controlValue : argument;
        }
        return arguments;
    }
}
