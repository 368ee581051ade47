using Pairline.Engine.Core;

namespace Pairline.Engine.Tweening;

/// <summary>Advances every tween once per frame, in the order they were made, so a later tween of the same value wins.</summary>
public sealed class TweenRunner
{
    private readonly World world;
    private readonly List<Tween> tweens = [];

    internal TweenRunner(World world) => this.world = world;

    public int Count => tweens.Count;

    internal Tween Add(Tween tween)
    {
        tween.CreatedFrame = world.Clock.FrameCount;
        tweens.Add(tween);
        return tween;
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

    public bool IsTweening(object target) =>
        tweens.Exists(tween => tween.IsActive && ReferenceEquals(tween.Target, target));

    internal void Step()
    {
        var clock = world.Clock;
        var count = tweens.Count;
        var removed = 0;
        for (var i = 0; i < count; i++)
        {
            var tween = tweens[i];
            if (tween.IsActive && tween.CreatedFrame != clock.FrameCount)
            {
                try
                {
                    tween.Advance(tween.IgnoresTimeScale ? clock.UnscaledDeltaTime : clock.DeltaTime);
                }
                catch (Exception error)
                {
                    tween.Kill();
                    world.ReportError(null, error);
                }
            }
            if (!tween.IsActive)
            {
                removed++;
            }
        }
        if (removed > 0)
        {
            tweens.RemoveAll(static tween => !tween.IsActive);
        }
    }
}
