using System.Collections;
using EventManager;
using Pairline.Engine.SceneFiles;
using Pairline.Engine.UI;
using Pairline.Screens;

namespace Pairline.Startup;

[Doc("Changes scenes behind a full-screen overlay: the overlay fades in, the event bus is emptied, the next scene replaces this one, and that scene's fader fades its overlay out. Fades step by real time, so a page that stopped the game clock cannot leave the screen covered.")]
public class SceneFader : SceneSingleton<SceneFader>
{
    public enum FadeDirection
    {
        /// <summary>From transparent to opaque, covering the scene.</summary>
        In = 0,

        /// <summary>From opaque to transparent, revealing the scene.</summary>
        Out = 1,
    }

    [Doc("The overlay; the scene gives its colour, the fader writes only its alpha and switches it on and off.")]
    public Image? fadeOutUIImage;

    [Doc("Seconds of one full fade; zero or less fades in a single frame.")]
    public float fadeSpeed = 0.8f;

    /// <summary>Fades one way; the first frame shows the start value, and the step past the end is never shown.</summary>
    public IEnumerator Fade(FadeDirection fadeDirection)
    {
        if (fadeDirection == FadeDirection.Out)
        {
            var alpha = 1f;
            while (alpha >= 0f)
            {
                SetColorImage(ref alpha, fadeDirection);
                yield return null;
            }
            fadeOutUIImage?.enabled = false;
        }
        else
        {
            var alpha = 0f;
            fadeOutUIImage?.enabled = true;
            while (alpha <= 1f)
            {
                SetColorImage(ref alpha, fadeDirection);
                yield return null;
            }
        }
    }

    /// <summary>Fades, empties the event bus, and loads the scene; it runs on whichever component starts it.</summary>
    public IEnumerator FadeAndLoadScene(FadeDirection fadeDirection, string sceneToLoad)
    {
        // A scene the game does not have would leave the screen covered for good.
        if (!Scenes.Manager.HasScene(sceneToLoad))
        {
            Platform.Log.Error($"Scene '{sceneToLoad}' is not in the scene list; staying here");
            yield break;
        }
        yield return Fade(fadeDirection);
        EventDispatcher.ClearAllListener();
        Scenes.LoadScene(sceneToLoad);
    }

    /// <summary>Shows the overlay at this alpha, then moves the alpha on by one frame of the fade.</summary>
    public void SetColorImage(ref float alpha, FadeDirection fadeDirection)
    {
        fadeOutUIImage?.color = fadeOutUIImage.color.WithAlpha(alpha);
        // A fade of no length (or a nonsensical negative one) ends at once instead of never.
        var step = fadeSpeed > 0f ? ScreenTime.deltaTime / fadeSpeed : float.PositiveInfinity;
        alpha += fadeDirection == FadeDirection.In ? step : -step;
    }

    [Doc("Covers the screen and changes to the named scene.")]
    [Bindable]
    public void LoadScene(string sceneName) => StartCoroutine(FadeAndLoadScene(FadeDirection.In, sceneName));

    protected override void Awake()
    {
        base.Awake();
        if (fadeOutUIImage is null && !IsDestroyed)
        {
            Platform.Log.Warning($"{this}: no overlay image; scene changes from here are not faded");
        }
    }

    protected override void OnEnable() => StartCoroutine(Fade(FadeDirection.Out));
}
