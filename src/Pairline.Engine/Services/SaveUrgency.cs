namespace Pairline.Engine.Services;

/// <summary>How soon a settings change must reach the disk.</summary>
public enum SaveUrgency
{
    /// <summary>By the end of the frame that made it.</summary>
    EndOfFrame,

    /// <summary>With the next write, a flush, or after a short while.</summary>
    CanWait,
}
