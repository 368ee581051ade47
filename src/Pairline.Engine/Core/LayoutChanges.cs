namespace Pairline.Engine.Core;

/// <summary>
/// What the layout pass must learn between its walks: whether anything it reads changed. A clip
/// is the one thing a walk takes from the transforms rather than reading them when asked, so a
/// move calls for another walk only when it moves an object a clip was taken from, or one above it.
/// </summary>
internal sealed class LayoutChanges
{
    private readonly List<Transform> clipSources = [];

    /// <summary>True until the next walk: something the walk reads changed.</summary>
    public bool Pending { get; private set; } = true;

    /// <summary>An object's activity or order changed, or a live group or mask came, went or changed.</summary>
    public void Mark() => Pending = true;

    /// <summary>An object's layout changed.</summary>
    public void Moved(Transform transform)
    {
        for (var i = 0; i < clipSources.Count && !Pending; i++)
        {
            for (var above = clipSources[i]; above is not null; above = above.parent)
            {
                if (above == transform)
                {
                    Pending = true;
                    break;
                }
            }
        }
    }

    /// <summary>A walk begins: what it finds is up to date.</summary>
    public void WalkStarted()
    {
        Pending = false;
        clipSources.Clear();
    }

    /// <summary>The walk took a clip from this object's rectangle.</summary>
    public void ClipTakenFrom(Transform transform) => clipSources.Add(transform);
}
