using System.Numerics;
using Pairline.Engine.Core;
using Pairline.Engine.UI;

namespace Pairline.Engine.Tweening;

/// <summary>
/// One running animation of a value from where it stands when the tween starts (after its delay)
/// to an end value. Configure it right after creating it; it first moves on the next frame.
/// </summary>
public sealed class Tween
{
    private TweenProperty property;
    private Transform? transform;
    private CanvasGroup? group;
    private Func<float>? getFloat;
    private Action<float>? setFloat;
    private Func<int>? getInt;
    private Action<int>? setInt;
    private Vector3 end;
    private Vector3 start;
    private float elapsed;
    private float delayLeft;
    private float stepSeconds;
    private int loopsDone;
    private bool started;
    private Action? onComplete;

    internal Tween()
    {
    }

    public float Duration { get; private set; }

    public Ease Ease { get; private set; }

    /// <summary>What <see cref="Tweens.Kill"/> finds this tween by: the transform it moves, or what <see cref="SetTarget"/> gave.</summary>
    public object? Target { get; private set; }

    /// <summary>Loops in all; −1 for endless.</summary>
    public int Loops { get; private set; }

    public LoopType LoopType { get; private set; }

    public bool IgnoresTimeScale { get; private set; }

    public bool IsActive { get; private set; }

    internal int CreatedFrame { get; set; }

    internal Tween Start(TweenProperty property, Transform transform, Vector3 end, float duration)
    {
        Start(property, end, duration);
        this.transform = transform;
        Target = transform;
        return this;
    }

    internal Tween Start(CanvasGroup group, float alpha, float duration)
    {
        Start(TweenProperty.Alpha, new Vector3(alpha, 0f, 0f), duration);
        this.group = group;
        Target = group;
        return this;
    }

    internal Tween Start(Func<float> getter, Action<float> setter, float end, float duration)
    {
        Start(TweenProperty.Float, new Vector3(end, 0f, 0f), duration);
        (getFloat, setFloat) = (getter, setter);
        return this;
    }

    internal Tween Start(Func<int> getter, Action<int> setter, int end, float duration)
    {
        Start(TweenProperty.Int, new Vector3(end, 0f, 0f), duration);
        (getInt, setInt) = (getter, setter);
        return this;
    }

    /// <summary>Lets go of what the finished tween moved, so its pooled object holds nothing alive.</summary>
    internal void Release()
    {
        (transform, group, Target, onComplete) = (null, null, null, null);
        (getFloat, setFloat, getInt, setInt) = (null, null, null, null);
    }

    public Tween SetDelay(float seconds)
    {
        delayLeft = Math.Max(0f, seconds);
        return this;
    }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        Loops = loops == 0 ? 1 : loops;
        LoopType = loopType;
        return this;
    }

    /// <summary>
    /// Moves the target only in frames on a beat of <paramref name="seconds"/> of real time (see
    /// <see cref="FrameClock.Beats"/>), to where the tween stands by then: a slow change is drawn
    /// and presented less often, tweens stepped alike move in the same frames, so together they
    /// present no more often than one, and between beats the world may sleep.
    /// </summary>
    public Tween SetStep(float seconds)
    {
        stepSeconds = Math.Max(0f, seconds);
        return this;
    }

    public Tween SetTarget(object target)
    {
        Target = target;
        return this;
    }

    /// <summary>Runs the tween on real time, so the game-time scale neither slows nor stops it.</summary>
    public Tween SetUpdate(bool ignoreTimeScale)
    {
        IgnoresTimeScale = ignoreTimeScale;
        return this;
    }

    public Tween OnComplete(Action action)
    {
        onComplete = action;
        return this;
    }

    /// <summary>Stops the tween where it is; the completion callback does not run.</summary>
    public void Kill() => IsActive = false;

    /// <summary>
    /// Real seconds until the tween may move: never on a stopped game clock it follows, its delay
    /// left, the next beat or its end when it is stepped, else 0 (it moves at every frame).
    /// </summary>
    internal double SecondsUntilDue(FrameClock clock)
    {
        var scale = IgnoresTimeScale ? 1f : clock.TimeScale;
        if (!IsActive || scale <= 0f)
        {
            return double.PositiveInfinity;
        }
        if (delayLeft > 0f)
        {
            return delayLeft / scale;
        }
        if (stepSeconds <= 0f || Duration <= 0f)
        {
            return 0;
        }
        var untilEnd = Loops < 0 ? double.PositiveInfinity : Math.Max(0, (Duration * (Loops - loopsDone)) - elapsed) / scale;
        return Math.Min(clock.SecondsUntilBeat(stepSeconds), untilEnd);
    }

    /// <summary>Advances the tween in a frame of <paramref name="clock"/>; returns false once it is over.</summary>
    internal bool Advance(float delta, FrameClock clock)
    {
        if (!IsActive)
        {
            return false;
        }
        if (transform is { gameObject.IsDestroyed: true } || group is { gameObject.IsDestroyed: true })
        {
            IsActive = false;
            return false;
        }
        if (delayLeft > 0f)
        {
            delayLeft -= delta;
            if (delayLeft > 0f)
            {
                return true;
            }
            delta = -delayLeft;
            delayLeft = 0f;
        }
        if (!started)
        {
            started = true;
            start = Read();
        }
        elapsed += delta;
        while (Duration > 0f && elapsed >= Duration && !IsFinalLoop())
        {
            elapsed -= Duration;
            loopsDone++;
        }
        if (Duration <= 0f || elapsed >= Duration)
        {
            Write(IsReversedLoop() ? start : end);
            IsActive = false;
            onComplete?.Invoke();
            return false;
        }
        if (!clock.Beats(stepSeconds))
        {
            return true;
        }
        var progress = Easing.Apply(Ease, elapsed / Duration);
        Write(IsReversedLoop() ? Vector3.Lerp(end, start, progress) : Vector3.Lerp(start, end, progress));
        return true;
    }

    // A tween object is reused once it is over, so every field starts again here.
    private void Start(TweenProperty property, Vector3 end, float duration)
    {
        Release();
        this.property = property;
        this.end = end;
        Duration = Math.Max(0f, duration);
        (start, elapsed, delayLeft, stepSeconds, loopsDone, started) = (default, 0f, 0f, 0f, 0, false);
        (Ease, Loops, LoopType, IgnoresTimeScale, IsActive) = (Easing.Default, 1, LoopType.Restart, false, true);
    }

    private bool IsFinalLoop() => Loops > 0 && loopsDone >= Loops - 1;

    private bool IsReversedLoop() => LoopType == LoopType.Yoyo && loopsDone % 2 == 1;

    private Vector3 Read() => property switch
    {
        TweenProperty.Position => transform!.position,
        TweenProperty.LocalPosition => transform!.localPosition,
        TweenProperty.LocalScale => transform!.localScale,
        TweenProperty.Float => new Vector3(getFloat!(), 0f, 0f),
        TweenProperty.Alpha => new Vector3(group!.alpha, 0f, 0f),
        _ => new Vector3(getInt!(), 0f, 0f),
    };

    private void Write(Vector3 value)
    {
        switch (property)
        {
            case TweenProperty.Position:
                transform!.position = value;
                break;
            case TweenProperty.LocalPosition:
                transform!.localPosition = value;
                break;
            case TweenProperty.LocalScale:
                transform!.localScale = value;
                break;
            case TweenProperty.Float:
                setFloat!(value.X);
                break;
            case TweenProperty.Alpha:
                group!.alpha = value.X;
                break;
            default:
                setInt!((int)MathF.Round(value.X, MidpointRounding.AwayFromZero));
                break;
        }
    }
}
