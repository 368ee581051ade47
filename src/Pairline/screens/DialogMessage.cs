using System.Collections;
using Pairline.Ads;
using Pairline.Engine.SceneFiles;
using Pairline.Engine.UI;
using Pairline.Play;
using Pairline.Startup;

namespace Pairline.Screens;

[Doc("The modal message box, in a one-button and a two-button form. It shows texts and keeps the actions it was handed; the scene binds its buttons to the handlers below, and a full-screen shade inside dialogPanel keeps clicks from reaching what lies behind it.")]
public class DialogMessage : SceneSingleton<DialogMessage>
{
    private const float CloseDelay = 0.1f;

    /// <summary>
    /// Seconds of real time in which a new dialog ignores input while its buttons fade in, so a
    /// click meant for what was under the pointer never lands on a button that just appeared.
    /// </summary>
    public const float InputDelay = 0.3f;

    private float revealLeft;

    [Doc("The dialog's title.")]
    public Text? tileText;

    [Doc("The dialog's message.")]
    public Text? messageText;

    [Doc("The cancel button's label.")]
    public Text? noText;

    [Doc("The confirm button's label.")]
    public Text? yesText;

    [Doc("The whole dialog: the dialog is open while this is active.")]
    public GameObject? dialogPanel;

    [Doc("The button of a dialog that only informs.")]
    public GameObject? okObj;

    [Doc("The confirm button.")]
    public GameObject? yesObj;

    [Doc("The cancel button.")]
    public GameObject? noObj;

    /// <summary>The confirm action of the open dialog.</summary>
    public Action? okAction { get; private set; }

    /// <summary>The cancel action of the open dialog; the one-button form has none.</summary>
    public Action? cancelAction { get; private set; }

    [Doc("The level controller a completed rewarded video revives.")]
    public GameMgr? gamemgr;

    /// <summary>The string table's key of the yes button's caption when the network has no video to show.</summary>
    public const string NoVideoKey = "dialog.no-video";

    /// <summary>The rewarded video the yes button plays, or none when it only confirms.</summary>
    public string? videoPlacement { get; private set; }

    /// <summary>The one-button form.</summary>
    public void OpenDialog(string title, string message, Action? okAction)
    {
        Open(title, message, okAction, null);
        yesObj?.SetActive(false);
        noObj?.SetActive(false);
        okObj?.SetActive(true);
        Focus(okObj);
    }

    /// <summary>The two-button form, with the captions of its no and yes buttons.</summary>
    public void OpenDialog(string title, string message, string no, string yes, Action? okAction, Action? cancelAction = null)
    {
        Open(title, message, okAction, cancelAction);
        noText?.text = no;
        yesText?.text = yes;
        yesObj?.SetActive(true);
        noObj?.SetActive(true);
        okObj?.SetActive(false);
        // A question keeps things as they are unless the player says otherwise.
        Focus(noObj);
    }

    /// <summary>
    /// Makes the open two-button form's yes button play a rewarded video, whose end comes back to
    /// <see cref="CompleteMethod"/>. Without a video to show, the button says so and does nothing.
    /// </summary>
    public void OfferVideo(string placement)
    {
        videoPlacement = placement;
        // An offer is there to be taken.
        Focus(yesObj);
        if (!RewardedVideos.CanShow(placement))
        {
            yesText?.text = Platform.Strings.Get(NoVideoKey);
        }
    }

    [Doc("Confirming runs the confirm action, which notes what a revival would answer, then plays the offered video; the dialog stays open until the video's end decides.")]
    [Bindable]
    public void OnPressOkButton()
    {
        if (videoPlacement is not { } placement)
        {
            okAction?.Invoke();
            return;
        }
        if (!RewardedVideos.CanShow(placement))
        {
            return;
        }
        okAction?.Invoke();
        RewardedVideos.Show(placement, result => CompleteMethod(result.Completed, result.Network));
    }

    /// <summary>Called when a rewarded video closes: a video watched to the end revives the level and closes the dialog.</summary>
    public void CompleteMethod(bool completed, string advertiser)
    {
        Platform.Log.Info($"Closed rewarded from: {advertiser} -> Completed {(completed ? "True" : "False")}");
        if (!completed)
        {
            return;
        }
        var controller = gamemgr ??= GameMgr.Instance;
        controller.Revive(controller.aaaa);
        Time.timeScale = 1f;
        if (!GameInput.hasFocus)
        {
            // The video counts on in real time while the player is elsewhere: the revived level waits for them.
            controller.PauseGame();
        }
        StartCoroutine(WaitAndPrint());
    }

    [Doc("Closes the dialog, then runs its cancel action if it has one.")]
    [Bindable]
    public void OnPressCancelButton()
    {
        dialogPanel?.SetActive(false);
        cancelAction?.Invoke();
    }

    [Doc("Closes the dialog as its cancel button does.")]
    [Bindable]
    public void OnPressCloseButton() => OnPressCancelButton();

    /// <summary>Closes the dialog a moment of game time later, running no action.</summary>
    public IEnumerator WaitAndPrint()
    {
        yield return new WaitForSeconds(CloseDelay);
        dialogPanel?.SetActive(false);
    }

    /// <summary>Fades the buttons in over the input delay; they take clicks only once it is over.</summary>
    protected override void Update()
    {
        if (revealLeft <= 0f)
        {
            return;
        }
        revealLeft = Math.Max(0f, revealLeft - Time.unscaledDeltaTime);
        ShowButtons(1f - (revealLeft / InputDelay));
    }

    private void ShowButtons(float shown)
    {
        foreach (var button in (GameObject?[])[okObj, yesObj, noObj])
        {
            if (button is not null)
            {
                var group = button.GetComponent<CanvasGroup>() ?? button.AddComponent<CanvasGroup>();
                group.alpha = shown;
                group.interactable = shown >= 1f;
            }
        }
    }

    /// <summary>The keyboard's focus goes to the dialog's default button, so Enter answers the dialog and nothing under it; it goes back when the dialog closes.</summary>
    private static void Focus(GameObject? button)
    {
        if (button?.GetComponent<Button>() is { } control)
        {
            World.Current!.Ui.Focus.SelectOver(control);
        }
    }

    private void Open(string title, string message, Action? ok, Action? cancel)
    {
        dialogPanel?.SetActive(true);
        revealLeft = InputDelay;
        ShowButtons(0f);
        tileText?.text = title;
        messageText?.text = message;
        okAction = ok;
        cancelAction = cancel;
        videoPlacement = null;
    }
}
