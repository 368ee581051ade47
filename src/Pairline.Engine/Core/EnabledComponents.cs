using System.Runtime.InteropServices;

namespace Pairline.Engine.Core;

/// <summary>
/// Components to call in the order they were enabled. Disabling one only counts it: an entry is
/// live while its component stays enabled since that enabling, and dead entries are dropped in
/// one pass once they are as many as the live ones, so disabling thousands at once is linear.
/// </summary>
internal sealed class EnabledComponents
{
    private readonly List<(Component Component, int Enabling)> entries = [];
    private int dead;
    private (Component Component, int Enabling)[] snapshot = new (Component, int)[64];
    private int taken;

    /// <summary>Call after the component's enabling has been counted.</summary>
    public void Add(Component component)
    {
        // A full list drops its dead entries before it grows: in steady play as many come as go,
        // sparks and labels above all, so the list and its copy keep their room.
        if (entries.Count == entries.Capacity && dead > 0)
        {
            DropDead();
        }
        entries.Add((component, component.Enablings));
    }

    /// <summary>Call after the component was disabled.</summary>
    public void Removed()
    {
        if (++dead * 2 > entries.Count)
        {
            DropDead();
        }
    }

    private void DropDead()
    {
        entries.RemoveAll(static entry => !IsLive(entry));
        dead = 0;
    }

    /// <summary>
    /// The live components, in order, copied aside so that callbacks may change the list while
    /// they are walked. Valid until the next call; <see cref="ReleaseSnapshot"/> after the walk.
    /// </summary>
    public ReadOnlySpan<(Component Component, int Enabling)> Snapshot()
    {
        if (snapshot.Length < entries.Count)
        {
            // As long as the list's room: the copy then grows only when the list has grown, never in steady play.
            snapshot = new (Component, int)[entries.Capacity];
        }
        // Entries are pairs, not bare components, so filling the copy needs no check of the array's type.
        var count = 0;
        foreach (var entry in CollectionsMarshal.AsSpan(entries))
        {
            if (IsLive(entry))
            {
                snapshot[count++] = entry;
            }
        }
        taken = count;
        return snapshot.AsSpan(0, count);
    }

    /// <summary>Lets go of the components the last snapshot held.</summary>
    public void ReleaseSnapshot() => Array.Clear(snapshot, 0, taken);

    private static bool IsLive((Component Component, int Enabling) entry) =>
        entry.Component.IsEnabledNotified && entry.Component.Enablings == entry.Enabling;
}
