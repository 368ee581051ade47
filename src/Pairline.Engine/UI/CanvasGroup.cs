/*
 * Holds the opacity and the two pointer switches of a subtree. Setting alpha or blocksRaycasts to
 * a different value reports a layout change through the game object, but only while the component
 * is alive. Setting interactable reports nothing.
 */
using Pairline.Engine.Core;
using Pairline.Engine.SceneFiles;

namespace Pairline.Engine.UI;

[Doc("Fades a whole subtree and can take it out of the pointer's reach.")]
public sealed class CanvasGroup : Component
{
    private float alphaValue = 1f;
    private bool blocksRaycastsValue = true;

    [Doc("Opacity of the object and everything below it, 0 to 1.")]
    public float alpha
    {
        get => alphaValue;
        set
        {
            var clamped = Math.Clamp(value, 0f, 1f);
            // Compares after clamping, so setting 1.5 on a group already at 1 stores nothing and
            // reports no layout change.
            if (clamped != alphaValue)
            {
                alphaValue = clamped;
                LayoutChanged();
            }
        }
    }

    [Doc("When false, nothing in the subtree takes the pointer, so what lies behind it does.")]
    public bool blocksRaycasts
    {
        get => blocksRaycastsValue;
        set
        {
            if (value != blocksRaycastsValue)
            {
                blocksRaycastsValue = value;
                LayoutChanged();
            }
        }
    }

    // A group not yet attached (a scene file's fields are set first) has no world to tell.
    private void LayoutChanged()
    {
        if (IsAlive)
        {
            gameObject.LayoutChanged();
        }
    }

    [Doc("When false, the subtree's controls ignore the pointer but still hide what lies behind them.")]
    public bool interactable { get; set; } = true;
}
