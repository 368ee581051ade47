namespace Pairline.Engine.Core;

/// <summary>
/// Actions due after a number of seconds of game time, each tagged with an owner and a name so it
/// can be cancelled. An action is handed its owner, so one made once serves every timer and
/// scheduling allocates nothing once the queue has grown.
/// </summary>
internal sealed class TimerQueue(WorldCore world)
{
    private readonly List<Timer> timers = [];
    private readonly List<Timer> due = [];

    // How many timers each owner has waiting, so cancelling for an owner with none (most
    // components, as they are destroyed) costs no walk through every timer.
    private readonly Dictionary<object, int> waiting = new(ReferenceEqualityComparer.Instance);

    public void Schedule(object owner, string? name, float delay, Action<object> action)
    {
        timers.Add(new Timer(owner, name, delay, world.Clock.FrameCount, action));
        waiting[owner] = waiting.GetValueOrDefault(owner) + 1;
    }

    public void Cancel(object owner, string? name)
    {
        if (!waiting.ContainsKey(owner))
        {
            return;
        }
        var kept = 0;
        for (var i = 0; i < timers.Count; i++)
        {
            if (!timers[i].Matches(owner, name))
            {
                timers[kept++] = timers[i];
            }
            else
            {
                Forget(owner);
            }
        }
        timers.RemoveRange(kept, timers.Count - kept);
    }

    public bool IsPending(object owner, string? name)
    {
        foreach (var timer in timers)
        {
            if (timer.Matches(owner, name))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Game seconds until the next action falls due; infinity when none waits.</summary>
    public double SecondsUntilNext()
    {
        var next = double.PositiveInfinity;
        foreach (var timer in timers)
        {
            next = Math.Min(next, timer.Remaining);
        }
        return next;
    }

    /// <summary>Runs the actions that fall due in this frame, in the order they were scheduled.</summary>
    public void Step()
    {
        if (timers.Count == 0)
        {
            return;
        }
        var delta = world.Clock.DeltaTime;
        var frame = world.Clock.FrameCount;
        var kept = 0;
        for (var i = 0; i < timers.Count; i++)
        {
            var timer = timers[i];
            if (timer.Frame != frame)
            {
                timer.Remaining -= delta;
                if (timer.Remaining <= FrameClock.WaitTolerance)
                {
                    due.Add(timer);
                    Forget(timer.Owner);
                    continue;
                }
            }
            timers[kept++] = timer;
        }
        timers.RemoveRange(kept, timers.Count - kept);
        foreach (var timer in due)
        {
            timer.Action(timer.Owner);
        }
        due.Clear();
    }

    private void Forget(object owner)
    {
        if (--waiting[owner] == 0)
        {
            waiting.Remove(owner);
        }
    }

    private struct Timer(object owner, string? name, double remaining, int frame, Action<object> action)
    {
        public readonly object Owner = owner;

        public readonly string? Name = name;

        public double Remaining = remaining;

        public readonly int Frame = frame;

        public readonly Action<object> Action = action;

        public readonly bool Matches(object owner, string? name) => Owner == owner && (name is null || Name == name);
    }
}
