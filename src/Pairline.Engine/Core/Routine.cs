using System.Collections;

namespace Pairline.Engine.Core;

/// <summary>
/// A routine: an iterator stepped by the engine once per frame, resumed when what it yielded is
/// over. Yield null for the next frame, a wait object, another routine to wait for its end, or an
/// iterator to run it nested.
/// </summary>
public sealed class Routine
{
    // The iterator running now; the ones it was nested in wait below it. Most routines never
    // nest, so the stack is only made when one does.
    private IEnumerator? current;
    private Stack<IEnumerator>? outer;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        current = body;
    }

    public bool IsRunning { get; private set; } = true;

    internal Component Owner { get; }

    internal object? Wait { get; private set; }

    internal double WaitRemaining { get; set; }

    internal int YieldFrame { get; private set; }

    public void Stop()
    {
        IsRunning = false;
        current = null;
        outer?.Clear();
        Wait = null;
    }

    /// <summary>Runs the routine up to its next wait; errors end it and are reported to <paramref name="report"/>.</summary>
    internal void Resume(int frame, Action<Component, Exception> report)
    {
        while (IsRunning)
        {
            bool moved;
            try
            {
                moved = current!.MoveNext();
            }
            catch (Exception error)
            {
                Stop();
                report(Owner, error);
                return;
            }
            if (!IsRunning)
            {
                return;
            }
            if (!moved)
            {
                if (outer is not { Count: > 0 })
                {
                    Stop();
                    continue;
                }
                current = outer.Pop();
                continue;
            }
            var yielded = current!.Current;
            if (yielded is IEnumerator nested)
            {
                (outer ??= new Stack<IEnumerator>()).Push(current);
                current = nested;
                continue;
            }
            SetWait(yielded, frame);
            return;
        }
    }

    private void SetWait(object? yielded, int frame)
    {
        Wait = yielded;
        YieldFrame = frame;
        WaitRemaining = yielded switch
        {
            WaitForSeconds seconds => seconds.Seconds,
            WaitForSecondsRealtime seconds => seconds.Seconds,
            _ => 0,
        };
    }
}
