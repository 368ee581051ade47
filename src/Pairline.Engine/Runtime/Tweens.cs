using System.Numerics;
using Pairline.Engine.Core;
using Pairline.Engine.Tweening;
using Pairline.Engine.UI;

namespace Pairline.Engine.Runtime;

/// <summary>Starting and stopping tweens, for game code. Tweens run on game time unless told otherwise.</summary>
public static class Tweens
{
    public static Tween MoveTo(this Transform transform, Vector3 position, float duration) =>
        Runner(transform).Start(TweenProperty.Position, transform, position, duration);

    public static Tween MoveLocalTo(this Transform transform, Vector3 localPosition, float duration) =>
        Runner(transform).Start(TweenProperty.LocalPosition, transform, localPosition, duration);

    public static Tween ScaleTo(this Transform transform, Vector3 scale, float duration) =>
        Runner(transform).Start(TweenProperty.LocalScale, transform, scale, duration);

    /// <summary>Fades a group without a delegate of its own, so a fade that comes with play allocates nothing.</summary>
    public static Tween FadeTo(this CanvasGroup group, float alpha, float duration) =>
        Runner(group.transform).Start(group, alpha, duration);

    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration) =>
        World.Require().Tweens.Start(getter, setter, end, duration);

    public static Tween To(Func<int> getter, Action<int> setter, int end, float duration) =>
        World.Require().Tweens.Start(getter, setter, end, duration);

    /// <summary>Makes room for that many tweens at once, for a scene that knows what it will animate.</summary>
    public static void Reserve(int count) => World.Require().Tweens.Reserve(count);

    /// <summary>Stops every tween of the target where it stands, without completion callbacks.</summary>
    public static void Kill(object target) => World.Require().Tweens.Kill(target);

    public static bool IsTweening(object target) => World.Require().Tweens.IsTweening(target);

    /// <summary>A tween of an object's transform or group runs in the world of the object's scene.</summary>
    private static TweenRunner Runner(Transform transform) =>
        (transform.gameObject.SceneWorldIfAny() ?? World.Require()).Tweens;
}
