namespace Pairline.Engine.Core;

/// <summary>
/// The world's time. Game time is real frame time capped at <see cref="MaximumDeltaTime"/> and
/// multiplied by <see cref="TimeScale"/>; unscaled time is the real frame time as it came.
/// </summary>
public sealed class FrameClock
{
    /// <summary>A wait of game time is over once less than a microsecond of it is left, so float steps end it on the frame they should.</summary>
    internal const double WaitTolerance = 1e-6;

    private float timeScale = 1f;

    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    public double GameTime { get; private set; }

    public double UnscaledTime { get; private set; }

    public int FrameCount { get; private set; }

    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f ? throw new ArgumentOutOfRangeException(nameof(value), "The time scale cannot be negative") : value;
    }

    public int TargetFrameRate { get; set; } = 60;

    private double previousUnscaledTime;

    /// <summary>
    /// True in a frame whose real time passed a whole multiple of <paramref name="period"/> seconds
    /// of the run, and at every frame for no period: what moves on one beat moves in the same
    /// frames, however long they are, and a host may sleep until the next one.
    /// </summary>
    public bool Beats(float period) =>
        period <= 0f || Math.Floor(UnscaledTime / period) != Math.Floor(previousUnscaledTime / period);

    /// <summary>Real seconds until the next whole multiple of <paramref name="period"/>; none for no period.</summary>
    public double SecondsUntilBeat(float period) =>
        period <= 0f ? 0 : ((Math.Floor(UnscaledTime / period) + 1) * period) - UnscaledTime;

    internal void Advance(float realDeltaSeconds)
    {
        var real = Math.Max(0f, realDeltaSeconds);
        previousUnscaledTime = UnscaledTime;
        UnscaledDeltaTime = real;
        DeltaTime = Math.Min(real, MaximumDeltaTime) * timeScale;
        UnscaledTime += real;
        GameTime += DeltaTime;
        FrameCount++;
    }
}
