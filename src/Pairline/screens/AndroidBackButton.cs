/*
 * Turns an Escape press into a click on a single button. Each component polls the key in its own
 * Update; the first to see it in a frame asks the world's UI for the topmost uncovered one, and
 * the rest read that stored answer. A click that closes a card therefore cannot pass the same
 * press to the button beneath.
 */
using System.Runtime.CompilerServices;
using Pairline.Engine.Input;
using Pairline.Engine.UI;
using Pairline.Engine.SceneFiles;

namespace Pairline.Screens;

[Doc("Lets the back key (Escape on the desktop) click the button on this object, even one that ignores taps. One press reaches one button: the one drawn on top, and only while nothing drawn over it covers it, so the back key closes the topmost card and never what lies under it.")]
public class AndroidBackButton : Component
{
    // The press of this frame went to this button; decided once, before any button acts on it.
    private static readonly WorldLocal<StrongBox<(int Frame, AndroidBackButton? Chosen)>> decision = new(() => new((-1, null)));

    private Button? button;

    protected override void Awake() => button = GetComponent<Button>();

    protected override void Update()
    {
        if (GameInput.GetKeyDown(Key.Escape) && Chosen() == this)
        {
            button?.onClick.Invoke();
        }
    }

    private static AndroidBackButton? Chosen()
    {
        var box = decision.Value;
        // A null answer is stored too, so the question is asked once a frame even when no button
        // qualifies.
        if (box.Value.Frame != Time.frameCount)
        {
            box.Value = (Time.frameCount, World.Current!.Ui.TopmostUncovered<AndroidBackButton>());
        }
        return box.Value.Chosen;
    }
}
