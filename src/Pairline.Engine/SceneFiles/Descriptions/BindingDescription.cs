using System.Reflection;
using Pairline.Engine.Core;
using Pairline.Engine.UI;

namespace Pairline.Engine.SceneFiles.Descriptions;

/// <summary>A control binding as read and checked: what it calls, on which object, with which argument.</summary>
internal abstract class BindingDescription(string text)
{
    public string Text { get; } = text;

    public abstract IBoundCall Build(DescriptionBuild build);
}

internal sealed class ComponentBinding(string text, Type componentType, ReferenceValue? target, MethodInfo method, object? argument, bool takesControlValue)
    : BindingDescription(text)
{
    public override IBoundCall Build(DescriptionBuild build) =>
        new ComponentCall(Text, componentType, (Component?)target?.Build(build), method, argument, takesControlValue);
}

internal sealed class ActivationBinding(string text, ObjectDescription target, bool? state) : BindingDescription(text)
{
    public override IBoundCall Build(DescriptionBuild build) => new ObjectActivationCall(Text, build.ObjectFor(target), state);
}
