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

    internal void Advance(float realDeltaSeconds)
    {
        var real = Math.Max(0f, realDeltaSeconds);
        UnscaledDeltaTime = real;
        DeltaTime = Math.Min(real, MaximumDeltaTime) * timeScale;
        UnscaledTime += real;
        GameTime += DeltaTime;
        FrameCount++;
    }
}
