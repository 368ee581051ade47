namespace Pairline.Engine.Tweening;

/// <summary>What a tween drives.</summary>
internal enum TweenProperty
{
    Position,
    LocalPosition,
    LocalScale,
    Float,
    Alpha,
    Int,
}
