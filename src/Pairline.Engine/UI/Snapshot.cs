using System.Buffers;

namespace Pairline.Engine.UI;

/// <summary>
/// Calls every item of a list as it stands when the call begins, so a call may add or remove
/// items, through a rented copy, so that firing an event allocates nothing.
/// </summary>
internal static class Snapshot
{
    public static void ForEach<TItem, TArgument>(List<TItem> items, TArgument argument, Action<TItem, TArgument> call)
    {
        var count = items.Count;
        if (count == 0)
        {
            return;
        }
        var copy = ArrayPool<TItem>.Shared.Rent(count);
        items.CopyTo(copy);
        try
        {
            for (var i = 0; i < count; i++)
            {
                call(copy[i], argument);
            }
        }
        finally
        {
            Array.Clear(copy, 0, count);
            ArrayPool<TItem>.Shared.Return(copy);
        }
    }
}
