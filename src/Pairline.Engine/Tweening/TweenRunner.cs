using System.Numerics;
using Pairline.Engine.Core;
using Pairline.Engine.Runtime;
using Pairline.Engine.UI;

namespace Pairline.Engine.Tweening;

/// <summary>
/// Advances every tween once per frame, in the order they were made, so a later tween of the same
/// value wins. A tween that is over goes back to a pool and is handed out again, so play makes no
/// garbage for its animations.
/// </summary>
public sealed class TweenRunner
{
    private readonly World world;
    private readonly List<Tween> tweens = [];
    private readonly Stack<Tween> pool = new();

    internal TweenRunner(World world) => this.world = world;

    public int Count => tweens.Count;

    internal Tween Start(TweenProperty property, Transform transform, Vector3 end, float duration) =>
        Next().Start(property, transform, end, duration);

    internal Tween Start(CanvasGroup group, float alpha, float duration) =>
        Next().Start(group, alpha, duration);

    internal Tween Start(Func<float> getter, Action<float> setter, float end, float duration) =>
        Next().Start(getter, setter, end, duration);

    internal Tween Start(Func<int> getter, Action<int> setter, int end, float duration) =>
        Next().Start(getter, setter, end, duration);

    /// <summary>Makes room for that many tweens running at once, so starting them later allocates nothing.</summary>
    public void Reserve(int count)
    {
        tweens.EnsureCapacity(count);
        pool.EnsureCapacity(count);
        while (tweens.Count + pool.Count < count)
        {
            pool.Push(new Tween());
        }
    }

    public void Kill(object target)
    {
        foreach (var tween in tweens)
        {
            if (ReferenceEquals(tween.Target, target))
            {
                tween.Kill();
            }
        }
    }

    public bool IsTweening(object target)
    {
        foreach (var tween in tweens)
        {
            if (tween.IsActive && ReferenceEquals(tween.Target, target))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Real seconds until some tween may move (see <see cref="Tween.SecondsUntilDue"/>); never when none runs.</summary>
    internal double SecondsUntilDue()
    {
        var soonest = double.PositiveInfinity;
        for (var i = 0; i < tweens.Count && soonest > 0; i++)
        {
            soonest = Math.Min(soonest, tweens[i].SecondsUntilDue(world.Clock));
        }
        return soonest;
    }

    internal void Step()
    {
        var clock = world.Clock;
        var count = tweens.Count;
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var tween = tweens[i];
            if (tween.IsActive && tween.CreatedFrame != clock.FrameCount)
            {
                try
                {
                    tween.Advance(tween.IgnoresTimeScale ? clock.UnscaledDeltaTime : clock.DeltaTime, clock);
                }
                catch (Exception error)
                {
                    tween.Kill();
                    world.ReportError(null, error);
                }
            }
            if (tween.IsActive)
            {
                tweens[kept++] = tween;
            }
            else
            {
                tween.Release();
                pool.Push(tween);
            }
        }
        // Tweens started during this step came after the ones stepped; they stay, in order.
        for (var i = count; i < tweens.Count; i++)
        {
            tweens[kept++] = tweens[i];
        }
        tweens.RemoveRange(kept, tweens.Count - kept);
    }

    private Tween Next()
    {
        var tween = pool.Count > 0 ? pool.Pop() : new Tween();
        tween.CreatedFrame = world.Clock.FrameCount;
        tweens.Add(tween);
        return tween;
    }
}
