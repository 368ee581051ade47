/*
 * Plays a short title animation and then loads the next scene. Update adds up real time, passes
 * the share of the duration to Animate, and calls DoJoinGame when the time is up or the player
 * presses something; a button may call DoJoinGame as well.
 */
using Pairline.Engine.UI;
using Pairline.Engine.SceneFiles;

namespace Pairline.Startup;

[Doc("The splash: the title grows and fades in for a moment, then the loading scene takes over. A click or a key skips the wait.")]
public class SplashController : Component
{
    [Doc("The title art that animates.")]
    public GameObject? title;

    [Doc("Seconds the animation runs before the hand-over.")]
    public float duration = 1.5f;

    private float elapsed;
    private bool joined;

    protected override void Start() => Animate(0f);

    protected override void Update()
    {
        elapsed += Time.unscaledDeltaTime;
        // The last frame usually overshoots the duration; unclamped, the easing curve would turn
        // back down past 1.
        Animate(Math.Clamp(elapsed / duration, 0f, 1f));
        if (elapsed >= duration || GameInput.anyPressThisFrame)
        {
            DoJoinGame();
        }
    }

    [Doc("Loads the scene at position 1 of the scene list, the loading scene.")]
    [Engine.SceneFiles.Bindable]
    public void DoJoinGame()
    {
        if (joined)
        {
            return;
        }
        // Update can ask again on later frames, and a bound button can too, so this flag keeps the
        // scene from being loaded twice.
        joined = true;
        Scenes.LoadScene(1);
    }

    private void Animate(float progress)
    {
        if (title is null)
        {
            return;
        }
        // Ease out: quick at first, settling at full size.
        var eased = 1f - ((1f - progress) * (1f - progress));
        // Halfway through, eased is 0.75 and the scale 0.9625; at the end both are 1.
        var scale = 0.85f + (0.15f * eased);
        title.transform.localScale = new Vector3(scale, scale, 1f);
        if (title.GetComponent<CanvasGroup>() is { } group)
        {
            group.alpha = eased;
        }
    }
}
