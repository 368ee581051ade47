using System.Collections;

namespace Pairline.Engine.Core;

/// <summary>Runs every routine of the world; a wait yielded in a frame is first checked in the next one.</summary>
internal sealed class RoutineScheduler(WorldCore world)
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
        var owned = owner.Routines ??= [];
        if (owned.Count == owned.Capacity)
        {
            // Finished ones go before the list grows, so a component that runs many short routines keeps few.
            owned.RemoveAll(static other => !other.IsRunning);
        }
        owned.Add(routine);
        routine.Resume(world.Clock.FrameCount, report);
        return routine;
    }

    public void StopAll(Component owner)
    {
        if (owner.Routines is not { } owned)
        {
            return;
        }
        foreach (var routine in owned)
        {
            routine.Stop();
        }
        owned.Clear();
    }

    /// <summary>Resumes every routine whose wait is over, except those waiting for the end of the frame.</summary>
    public void RunFramePhase() => Run(endOfFrame: false);

    public void RunEndOfFramePhase() => Run(endOfFrame: true);

    /// <summary>
    /// Real seconds until a routine's wait may be over: its seconds left for a timed wait or until
    /// its beat, none for a routine waiting on another that runs (that one counts) or on a change
    /// the game has not made yet, 0 for any other wait, which is checked at every frame.
    /// </summary>
    public double SecondsUntilDue(float timeScale)
    {
        var clock = world.Clock;
        var soonest = double.PositiveInfinity;
        foreach (var routine in routines)
        {
            var due = !routine.IsRunning ? double.PositiveInfinity : routine.Wait switch
            {
                WaitForSeconds => timeScale > 0f ? Math.Max(0, routine.WaitRemaining) / timeScale : double.PositiveInfinity,
                WaitForSecondsRealtime => Math.Max(0, routine.WaitRemaining),
                WaitForBeat beat => clock.SecondsUntilBeat(beat.Seconds),
                Routine other => other.IsRunning ? double.PositiveInfinity : 0,
                WaitForChange change => change.Changed() ? 0 : double.PositiveInfinity,
                _ => 0,
            };
            soonest = Math.Min(soonest, due);
        }
        return soonest;
    }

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
                return routine.WaitRemaining <= FrameClock.WaitTolerance;
            case WaitForSecondsRealtime:
                routine.WaitRemaining -= clock.UnscaledDeltaTime;
                return routine.WaitRemaining <= FrameClock.WaitTolerance;
            case WaitForBeat beat:
                return clock.Beats(beat.Seconds);
            case WaitUntil until:
                return until.Condition();
            case WaitForChange change:
                return change.Changed();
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
