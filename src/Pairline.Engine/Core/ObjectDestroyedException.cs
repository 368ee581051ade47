namespace Pairline.Engine.Core;

/// <summary>Thrown when code uses an object after destroying it.</summary>
public sealed class ObjectDestroyedException(string name)
    : InvalidOperationException($"{name} has been destroyed")
{
    public static void ThrowIf(bool destroyed, string name)
    {
        if (destroyed)
        {
            throw new ObjectDestroyedException(name);
        }
    }
}
