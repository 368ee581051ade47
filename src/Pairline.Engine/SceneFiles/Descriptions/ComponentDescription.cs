using Pairline.Engine.Core;

namespace Pairline.Engine.SceneFiles.Descriptions;

/// <summary>A component of a described object: its type, and the values and bindings its fields get.</summary>
public sealed class ComponentDescription(Type type, Func<Component> create, string location)
{
    private readonly List<(SceneMember Member, ValueDescription Value)> values = [];
    private readonly List<(SceneMember Member, IReadOnlyList<BindingDescription> Bindings)> events = [];

    public Type Type { get; } = type;

    /// <summary>Makes a new component of the type.</summary>
    internal Func<Component> Create { get; } = create;

    /// <summary>Where the component is written, for messages.</summary>
    public string Location { get; } = location;

    internal IReadOnlyList<(SceneMember Member, ValueDescription Value)> Values => values;

    internal IReadOnlyList<(SceneMember Member, IReadOnlyList<BindingDescription> Bindings)> Events => events;

    /// <summary>Whether a value or binding of the component, on an object below <paramref name="root"/>, reaches outside it.</summary>
    internal bool ReachesOutside(ObjectDescription root) =>
        values.Any(value => value.Value.ReachesOutside(root))
        || events.Any(bound => bound.Bindings.Any(binding => binding.ReachesOutside(root)));

    internal void SetValue(SceneMember member, ValueDescription value) => values.Add((member, value));

    internal void SetBindings(SceneMember member, IReadOnlyList<BindingDescription> bindings) => events.Add((member, bindings));
}
