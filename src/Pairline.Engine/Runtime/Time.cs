using Pairline.Engine.Core;

namespace Pairline.Engine.Runtime;

/// <summary>The running world's clock, for game code.</summary>
public static class Time
{
    /// <summary>Game time of this frame in seconds: capped and scaled.</summary>
    public static float deltaTime => Clock.DeltaTime;

    /// <summary>Real time of this frame in seconds, neither capped nor scaled.</summary>
    public static float unscaledDeltaTime => Clock.UnscaledDeltaTime;

    public static float time => (float)Clock.GameTime;

    public static float unscaledTime => (float)Clock.UnscaledTime;

    public static int frameCount => Clock.FrameCount;

    public static float timeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }

    public static float maximumDeltaTime
    {
        get => Clock.MaximumDeltaTime;
        set => Clock.MaximumDeltaTime = value;
    }

    private static FrameClock Clock => World.Require().Clock;
}
