namespace Pairline.Engine.Tweening;

public enum LoopType
{
    /// <summary>Each loop starts again from the start value.</summary>
    Restart,

    /// <summary>Loops go to the end value and back, one leg per loop.</summary>
    Yoyo,
}
