using System.Numerics;

namespace Pairline.Engine.Rendering;

/// <summary>
/// A copy of the last drawn list, so a host can tell a frame that shows exactly what the screen
/// shows already and present nothing new. Copying and comparing reuse the same buffers.
/// </summary>
public sealed class DrawListSnapshot
{
    private DrawCommand[] commands = [];
    private Vector2[] points = [];
    private int count;
    private int pointCount;
    private bool taken;

    /// <summary>False until a list is taken, and again after <see cref="Invalidate"/>.</summary>
    public bool IsTaken => taken;

    /// <summary>The commands of the list last taken.</summary>
    public ReadOnlySpan<DrawCommand> Commands => commands.AsSpan(0, count);

    /// <summary>The points of one of the taken commands.</summary>
    public ReadOnlySpan<Vector2> PointsOf(in DrawCommand command) => points.AsSpan(command.FirstPoint, command.PointCount);

    /// <summary>True when <paramref name="list"/> draws the same as the list last taken.</summary>
    public bool Matches(DrawList list) => taken && list.Count == count && MatchingPrefix(list) == count;

    /// <summary>
    /// How many of the list's first commands draw the same as the list last taken (their points
    /// too); 0 when nothing was taken.
    /// </summary>
    public int MatchingPrefix(DrawList list)
    {
        if (!taken)
        {
            return 0;
        }
        var shared = Math.Min(list.Count, count);
        for (var i = 0; i < shared; i++)
        {
            if (!DrawsSame(list, i))
            {
                return i;
            }
        }
        return shared;
    }

    /// <summary>
    /// How many of the list's last commands draw the same as the last ones taken, leaving out the
    /// first <paramref name="prefix"/> of either: a command shown or hidden in between shifts the
    /// ones after it, which still draw where they did.
    /// </summary>
    public int MatchingSuffix(DrawList list, int prefix)
    {
        if (!taken)
        {
            return 0;
        }
        var shared = Math.Min(list.Count, count) - prefix;
        for (var k = 0; k < shared; k++)
        {
            if (!DrawsSame(list, list.Count - 1 - k, count - 1 - k))
            {
                return k;
            }
        }
        return Math.Max(0, shared);
    }

    /// <summary>True when the list's command at <paramref name="index"/> draws the same as the taken one there (its points too).</summary>
    public bool DrawsSame(DrawList list, int index) => DrawsSame(list, index, index);

    private bool DrawsSame(DrawList list, int index, int shownIndex)
    {
        if (!taken || shownIndex >= count || index >= list.Count)
        {
            return false;
        }
        ref readonly var command = ref list.Commands[index];
        return Same(command, commands[shownIndex])
            && (command.PointCount == 0 || list.PointsOf(command).SequenceEqual(PointsOf(commands[shownIndex])));
    }

    public void Take(DrawList list)
    {
        // Grown by doubling like the list itself: a busier frame than any before (one more spark,
        // one more line point) must not make a new copy each time it sets a record.
        if (commands.Length < list.Count)
        {
            commands = new DrawCommand[Math.Max(list.Count, commands.Length * 2)];
        }
        if (points.Length < list.PointCount)
        {
            points = new Vector2[Math.Max(list.PointCount, points.Length * 2)];
        }
        // What the previous frame held past the new end would keep assets alive.
        Array.Clear(commands, list.Count, Math.Max(0, count - list.Count));
        list.Commands.CopyTo(commands);
        list.Points.CopyTo(points);
        count = list.Count;
        pointCount = list.PointCount;
        taken = true;
    }

    /// <summary>Forgets the copy, so the next list is drawn whatever it holds.</summary>
    public void Invalidate() => taken = false;

    // Points are compared by what they hold, not where the list keeps them.
    private static bool Same(in DrawCommand a, in DrawCommand b) =>
        a.Kind == b.Kind
        && a.Transform == b.Transform
        && a.Rect == b.Rect
        && a.Color == b.Color
        && Nullable.Equals(a.Clip, b.Clip)
        && ReferenceEquals(a.Sprite, b.Sprite)
        && a.UvMin == b.UvMin
        && a.UvMax == b.UvMax
        && a.CornerRadius == b.CornerRadius
        && string.Equals(a.Text, b.Text, StringComparison.Ordinal)
        && ReferenceEquals(a.Font, b.Font)
        && a.FontSize == b.FontSize
        && a.Align == b.Align
        && a.Wrap == b.Wrap
        && a.PointCount == b.PointCount
        && a.Thickness == b.Thickness;
}
