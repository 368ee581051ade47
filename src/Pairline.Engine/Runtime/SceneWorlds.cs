using Pairline.Engine.Core;

namespace Pairline.Engine.Runtime;

/// <summary>The world an object's scene is loaded in, with all it runs: every scene the engine loads belongs to a <see cref="World"/>.</summary>
internal static class SceneWorlds
{
    /// <summary>The world of the object's scene; throws for an object outside every scene.</summary>
    public static World SceneWorld(this GameObject gameObject) => (World)gameObject.World;

    public static World? SceneWorldIfAny(this GameObject gameObject) => (World?)gameObject.Scene?.World;
}
