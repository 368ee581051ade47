namespace Pairline.Engine.Core;

/// <summary>Actions due after a number of seconds of game time, each tagged with an owner and a name so it can be cancelled.</summary>
internal sealed class TimerQueue(World world)
{
    private readonly List<Timer> timers = [];
    private readonly List<Timer> due = [];

    public void Schedule(object owner, string? name, float delay, Action action) =>
        timers.Add(new Timer(owner, name, delay, world.Clock.FrameCount, action));

    public void Cancel(object owner, string? name) =>
        timers.RemoveAll(timer => timer.Owner == owner && (name is null || timer.Name == name));

    public bool IsPending(object owner, string? name) =>
        timers.Exists(timer => timer.Owner == owner && (name is null || timer.Name == name));

    /// <summary>Runs the actions that fall due in this frame, in the order they were scheduled.</summary>
    public void Step()
    {
        if (timers.Count == 0)
        {
            return;
        }
        var delta = world.Clock.DeltaTime;
        var frame = world.Clock.FrameCount;
        for (var i = 0; i < timers.Count; i++)
        {
            var timer = timers[i];
            if (timer.Frame == frame)
            {
                continue;
            }
            timer.Remaining -= delta;
            if (timer.Remaining <= Countdown.Tolerance)
            {
                due.Add(timer);
                timers.RemoveAt(i--);
            }
        }
        foreach (var timer in due)
        {
            timer.Action();
        }
        due.Clear();
    }

    private sealed class Timer(object owner, string? name, double remaining, int frame, Action action)
    {
        public object Owner { get; } = owner;

        public string? Name { get; } = name;

        public double Remaining { get; set; } = remaining;

        public int Frame { get; } = frame;

        public Action Action { get; } = action;
    }
}
