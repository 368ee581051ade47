namespace Pairline.Engine.SceneFiles;

/// <summary>
/// Marks a public method that scene files may bind to a control. It takes no argument or one
/// string, int, float or bool.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class BindableAttribute : Attribute;
