namespace Pairline.Engine.Core;

/// <summary>Resumes the routine after this many seconds of game time (scaled and capped).</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes the routine after this many seconds of real time.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>
/// Resumes the routine in the next frame whose real time passes a whole multiple of
/// <see cref="Seconds"/>, the beat tweens stepped alike move on (see <see cref="FrameClock.Beats"/>);
/// until then it makes no frame due. One object serves every routine on that beat.
/// </summary>
public sealed class WaitForBeat(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes the routine at the end of the frame, after tweens, before drawing.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Resumes the routine on the first frame the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Resumes the routine once the task has finished, however it finished.</summary>
public sealed class WaitForTask(Task task)
{
    public Task Task { get; } = task;
}

/// <summary>Something a routine can wait on that knows by itself when it is done, such as a web request.</summary>
public interface IRoutineWait
{
    bool KeepWaiting { get; }
}

/// <summary>
/// Resumes the routine on the first frame the condition holds, where only the game's own work
/// (input, updates, other routines, timers) can make it hold. Unlike <see cref="WaitUntil"/> it
/// makes no frame due by itself, so a still screen sleeps while a routine waits on it.
/// </summary>
public sealed class WaitForChange(Func<bool> changed)
{
    public Func<bool> Changed { get; } = changed;
}
