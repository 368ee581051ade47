namespace Pairline.Engine.Core;

/// <summary>The engine's calls into a component.</summary>
internal enum Callback
{
    Awake,
    OnEnable,
    Start,
    Update,
    OnDisable,
    OnDestroy,
    FocusGained,
    FocusLost,
}
