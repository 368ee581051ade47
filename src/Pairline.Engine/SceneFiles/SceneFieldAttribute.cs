namespace Pairline.Engine.SceneFiles;

/// <summary>Lets scene files set a non-public field or property; public settable members need no mark.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SceneFieldAttribute : Attribute;
