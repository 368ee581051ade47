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

    /// <summary>Call after the component's enabling has been counted.</summary>
    public void Add(Component component) => entries.Add((component, component.Enablings));

    /// <summary>Call after the component was disabled.</summary>
    public void Removed()
    {
        if (++dead * 2 > entries.Count)
        {
            entries.RemoveAll(static entry => !IsLive(entry));
            dead = 0;
        }
    }

    /// <summary>Copies the live components, in order, into <paramref name="snapshot"/> (grown as needed); returns how many.</summary>
    public int CopyTo(ref Component[] snapshot)
    {
        if (snapshot.Length < entries.Count)
        {
            snapshot = new Component[Math.Max(entries.Count, snapshot.Length * 2)];
        }
        var count = 0;
        foreach (var entry in entries)
        {
            if (IsLive(entry))
            {
                snapshot[count++] = entry.Component;
            }
        }
        return count;
    }

    private static bool IsLive((Component Component, int Enabling) entry) =>
        entry.Component.IsEnabledNotified && entry.Component.Enablings == entry.Enabling;
}
