namespace Pairline.Engine.Runtime;

/// <summary>
/// State that game code reads through a static but that belongs to one world: each world makes
/// its own value on first use and drops it with itself, so runs side by side share nothing.
/// </summary>
public sealed class WorldLocal<T>(Func<T> create)
    where T : class
{
    /// <summary>The value of the world of this flow of execution.</summary>
    public T Value => World.Require().Local(this, create);
}
