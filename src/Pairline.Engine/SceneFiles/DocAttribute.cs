namespace Pairline.Engine.SceneFiles;

/// <summary>
/// One line on what a component, a field a scene may set or a bindable operation does, for the
/// scene format's reference.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Field | AttributeTargets.Property | AttributeTargets.Method)]
public sealed class DocAttribute(string text) : Attribute
{
    public string Text { get; } = text;
}
