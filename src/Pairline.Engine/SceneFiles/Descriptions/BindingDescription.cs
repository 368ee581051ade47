using System.Reflection;
using Pairline.Engine.Core;
using Pairline.Engine.UI;

namespace Pairline.Engine.SceneFiles.Descriptions;

/// <summary>A control binding as read and checked: what it calls, on which object, with which argument.</summary>
internal abstract class BindingDescription(string text)
{
    public string Text { get; } = text;

    /// <summary>The call for a control: <paramref name="control"/> is the component whose event it is bound to.</summary>
    public abstract IBoundCall Build(DescriptionBuild build, Component control);

    /// <summary>Whether the call, bound below <paramref name="root"/>, reaches an object outside it.</summary>
    public abstract bool ReachesOutside(ObjectDescription root);
}

internal sealed class ComponentBinding(string text, Type componentType, ReferenceValue? target, MethodInfo method, object? argument, bool takesControlValue)
    : BindingDescription(text)
{
    public override IBoundCall Build(DescriptionBuild build, Component control) =>
        new ComponentCall(Text, control, componentType, (Component?)target?.Build(build), method, argument, takesControlValue);

    public override bool ReachesOutside(ObjectDescription root) => target?.ReachesOutside(root) ?? false;
}

internal sealed class ActivationBinding(string text, ObjectDescription target, bool? state) : BindingDescription(text)
{
    public override IBoundCall Build(DescriptionBuild build, Component control) => new ObjectActivationCall(Text, build.ObjectFor(target), state);

    public override bool ReachesOutside(ObjectDescription root) => !target.IsWithin(root);
}
