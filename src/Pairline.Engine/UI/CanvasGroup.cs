using Pairline.Engine.Core;

namespace Pairline.Engine.UI;

/// <summary>Fades a whole subtree and can take it out of the pointer's reach.</summary>
public sealed class CanvasGroup : Component
{
    private float alphaValue = 1f;

    public float alpha
    {
        get => alphaValue;
        set => alphaValue = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When false, nothing in the subtree takes the pointer, so what lies behind it does.</summary>
    public bool blocksRaycasts { get; set; } = true;

    /// <summary>When false, the subtree's controls ignore the pointer but still hide what lies behind them.</summary>
    public bool interactable { get; set; } = true;
}
