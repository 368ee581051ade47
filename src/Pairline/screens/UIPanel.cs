/*
 * Shows and hides a screen object by switching it active, with optional clips on the way.
 * SetVisible decides whether anything must change, cancels the earlier visibility routine, and
 * then switches at once, jumps the clip to its end, or starts PlayClipRoutine. A hiding panel
 * stays active until that routine ends and switches it off. Playing state goes through isPlaying,
 * whose setter also keeps the world's shared count, so each way a clip can end has to pass through
 * it.
 */
using System.Runtime.CompilerServices;
using System.Collections;
using Pairline.Engine.SceneFiles;
using Pairline.Engine.UI;

namespace Pairline.Screens;

[Doc("A part of the screen that is shown and hidden as a whole, optionally through a clip that brings it on screen and one that takes it off. Clips step by real time, so a page that stops the game clock does not stop them.")]
public class UIPanel : Component
{
    private bool playing;
    private string currentClip = "";
    private Routine? visibilityRoutine;
    /// <summary>
    /// Means something only while visibilityRoutine runs: true when that routine ends with the
    /// panel off.
    /// </summary>
    private bool visibilityRoutineHides;

    private static readonly WorldLocal<StrongBox<int>> playingPanels = new(() => new());

    /// <summary>How many panels of this world are playing a clip right now.</summary>
    public static int uiAnimation
    {
        get => playingPanels.Value.Value;
        private set => playingPanels.Value.Value = value;
    }

    [Doc("While set, page changes leave the panel on screen; cleared whenever its object is activated.")]
    public bool freez;

    [Doc("The clip that takes the panel off screen; empty hides it at once.")]
    public string hide = "";

    [Doc("The clip that brings the panel on screen; empty shows it at once.")]
    public string show = "";

    [Doc("The control the keyboard's ring moves to when the panel shows, if the focused one went under it; none leaves it to the nearest control.")]
    public Selectable? firstFocus;

    public ClipPlayer? anim { get; private set; }

    [Doc("Run-time: true while the panel's clip plays.")]
    public bool isPlaying
    {
        get => playing;
        // The equality check keeps the count balanced: a clip that ends and is then followed by
        // OnDisable sets false twice but subtracts one only once.
        set
        {
            if (playing == value)
            {
                return;
            }
            playing = value;
            uiAnimation += value ? 1 : -1;
        }
    }

    [Doc("Shows or hides the panel, through its clip unless immediate. A newer change replaces a clip still running, so showing a panel that is on its way out brings it back.")]
    [Bindable]
    public void SetVisible(bool visible, bool immediate = false)
    {
        // During the hide clip activeSelf is still true, so a request to show would look already
        // met; this flag lets it through to cancel the hide.
        var hiding = visibilityRoutine is { IsRunning: true } && visibilityRoutineHides;
        if (gameObject.activeSelf == visible && !(visible && hiding))
        {
            return;
        }
        // Must come before the new change, or the old hide routine could still switch off a panel
        // that was just shown.
        StopVisibilityClip();
        currentClip = "";
        if (visible)
        {
            // Activation comes first because the activeInHierarchy test below and the coroutine
            // both depend on it.
            gameObject.SetActive(true);
            if (firstFocus is not null)
            {
                World.Current!.Ui.Focus.Offer(firstFocus);
            }
            if (show.Length == 0)
            {
                return;
            }
            currentClip = show;
        }
        else
        {
            if (hide.Length == 0)
            {
                gameObject.SetActive(false);
                return;
            }
            currentClip = hide;
        }
        // Under an inactive parent nobody sees the clip, and a routine could not run there anyway.
        if (immediate || !gameObject.activeInHierarchy)
        {
            JumpToEnd(currentClip);
            // No routine runs on this path, so the switch-off that normally follows the hide clip
            // is done here.
            if (!visible)
            {
                gameObject.SetActive(false);
            }
            return;
        }
        visibilityRoutineHides = !visible;
        visibilityRoutine = StartCoroutine(PlayClipRoutine(currentClip));
    }

    [Doc("Plays the panel's clip of that name.")]
    [Bindable]
    public void Play(string clip) => StartCoroutine(PlayClipRoutine(clip));

    [Doc("Plays a clip unless one is playing already.")]
    [Bindable]
    public void PlayClip(string clip)
    {
        if (!isPlaying)
        {
            Play(clip);
        }
    }

    /// <summary>Plays one clip to its end, a step each frame; the hide clip takes the panel off at its end.</summary>
    public IEnumerator PlayClipRoutine(string clip)
    {
        // Without a player or a clip of that name the loop is skipped, yet the ending still runs,
        // so a missing hide clip still hides the panel.
        isPlaying = true;
        if (anim is { } player && player[clip] is { } state)
        {
            player.Play(clip);
            while (state.time < state.length)
            {
                // Enabled only while it is applied, so the player does not also run it on game time.
                state.enabled = true;
                // The last step may pass the end: a length of 0.5 with steps of 0.2 samples at
                // 0.2, 0.4 and 0.6.
                state.time += ScreenTime.deltaTime;
                player.Sample();
                state.enabled = false;
                yield return null;
            }
        }
        isPlaying = false;
        if (clip == hide)
        {
            gameObject.SetActive(false);
        }
    }

    protected override void Awake() => anim = GetComponent<ClipPlayer>();

    protected override void OnEnable() => freez = false;

    // Deactivation stops the panel's routines before they can say they are done.
    protected override void OnDisable() => isPlaying = false;

    private void StopVisibilityClip()
    {
        if (visibilityRoutine is { IsRunning: true })
        {
            // A stopped routine never reaches its own reset of isPlaying, so it is done here. A
            // finished one has already done it.
            visibilityRoutine.Stop();
            isPlaying = false;
        }
        visibilityRoutine = null;
    }

    /// <summary>Leaves the panel as its clip ends; applied only where the clip player is alive to apply it.</summary>
    private void JumpToEnd(string clip)
    {
        if (anim is not { } player || player[clip] is not { } state)
        {
            return;
        }
        state.time = state.length;
        if (gameObject.activeInHierarchy)
        {
            state.enabled = true;
            player.Sample();
            state.enabled = false;
        }
    }
}
