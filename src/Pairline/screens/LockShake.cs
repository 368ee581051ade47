using Pairline.Engine.Tweening;

namespace Pairline.Screens;

/// <summary>The answer of a locked button to a tap: its lock swings side to side and comes to rest where it was.</summary>
public static class LockShake
{
    private const float LegSeconds = 0.06f;
    private const float Distance = 12f;
    // An even number of legs ends where it started.
    private const int Legs = 6;

    public static void Shake(Transform target)
    {
        if (Tweens.IsTweening(target))
        {
            return;
        }
        var rest = target.localPosition;
        var swing = target.MoveLocalTo(rest + new Vector3(Distance, 0f, 0f), LegSeconds).SetLoops(Legs, LoopType.Yoyo);
        swing.OnComplete(() => target.localPosition = rest);
    }
}
