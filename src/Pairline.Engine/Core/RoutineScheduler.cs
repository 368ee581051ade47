using System.Collections;

namespace Pairline.Engine.Core;

/// <summary>Runs every routine of the world; a wait yielded in a frame is first checked in the next one.</summary>
internal sealed class RoutineScheduler(World world)
{
    private readonly List<Routine> routines = [];
    private readonly Action<Component, Exception> report = world.ReportError;
    private Routine[] snapshot = new Routine[32];

    public int Count => routines.Count;

    public Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (!owner.IsAlive || !owner.gameObject.activeInHierarchy)
        {
            world.Log.Warning($"Routine not started: {owner} is inactive");
            routine.Stop();
            return routine;
        }
        routines.Add(routine);
        routine.Resume(world.Clock.FrameCount, report);
        return routine;
    }

    public void StopAll(Component owner)
    {
        foreach (var routine in routines)
        {
            if (routine.Owner == owner)
            {
                routine.Stop();
            }
        }
    }

    /// <summary>Resumes every routine whose wait is over, except those waiting for the end of the frame.</summary>
    public void RunFramePhase() => Run(endOfFrame: false);

    public void RunEndOfFramePhase() => Run(endOfFrame: true);

    private void Run(bool endOfFrame)
    {
        var clock = world.Clock;
        var count = routines.Count;
        if (snapshot.Length < count)
        {
            snapshot = new Routine[Math.Max(count, snapshot.Length * 2)];
        }
        routines.CopyTo(snapshot);
        for (var i = 0; i < count; i++)
        {
            var routine = snapshot[i];
            if (routine.IsRunning && IsOver(routine, clock, endOfFrame))
            {
                routine.Resume(clock.FrameCount, report);
            }
        }
        Array.Clear(snapshot, 0, count);
        routines.RemoveAll(static routine => !routine.IsRunning);
    }

    private static bool IsOver(Routine routine, FrameClock clock, bool endOfFrame)
    {
        if (routine.Wait is WaitForEndOfFrame)
        {
            return endOfFrame;
        }
        if (endOfFrame || routine.YieldFrame == clock.FrameCount)
        {
            return false;
        }
        switch (routine.Wait)
        {
            case WaitForSeconds:
                routine.WaitRemaining -= clock.DeltaTime;
                return routine.WaitRemaining <= Countdown.Tolerance;
            case WaitForSecondsRealtime:
                routine.WaitRemaining -= clock.UnscaledDeltaTime;
                return routine.WaitRemaining <= Countdown.Tolerance;
            case WaitUntil until:
                return until.Condition();
            case WaitForTask task:
                return task.Task.IsCompleted;
            case Routine other:
                return !other.IsRunning;
            case IRoutineWait custom:
                return !custom.KeepWaiting;
            default:
                return true;
        }
    }
}
