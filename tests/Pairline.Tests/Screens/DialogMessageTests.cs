/*
 * Tests DialogMessage in a small scene built by code, which holds a panel with a title, a message
 * and three buttons. Each test loads that scene first, opens the dialog in its one-button or
 * two-button form, and calls the button handlers directly. The actions passed in append to the ran
 * list, so a test can see which of them ran, and IsOpen tells whether the panel shows.
 */
using Pairline.Engine.Hosting;
using Pairline.Engine.UI;
using Pairline.Screens;

namespace Pairline.Tests.Screens;

public class DialogMessageTests() : GameTest(new GameHostOptions
{
    Scenes =
    [
        new CodeSceneDefinition("Dialog", _ =>
        {
            var dialog = new GameObject("Dialog", Scenes.activeScene).AddComponent<DialogMessage>();
            var panel = new GameObject("Panel", dialog.transform);
            // Only this child is shown and hidden. The dialog's own object stays active, so it can
            // run the delayed close as a coroutine.
            dialog.dialogPanel = panel;
            dialog.tileText = new GameObject("Title", panel.transform).AddComponent<Text>();
            dialog.messageText = new GameObject("Message", panel.transform).AddComponent<Text>();
            dialog.okObj = new GameObject("Ok", panel.transform);
            dialog.yesObj = new GameObject("Yes", panel.transform);
            dialog.yesText = new GameObject("Label", dialog.yesObj.transform).AddComponent<Text>();
            dialog.noObj = new GameObject("No", panel.transform);
            dialog.noText = new GameObject("Label", dialog.noObj.transform).AddComponent<Text>();
            panel.SetActive(false);
        }),
    ],
})
{
    private readonly List<string> ran = [];

    // Looked up at each use, and only meaningful after a test has loaded the "Dialog" scene.
    private static DialogMessage Dialog => DialogMessage.Instance;

    private static bool IsOpen => Dialog.dialogPanel!.activeSelf;

    [Fact]
    public void Closing_the_one_button_form_runs_no_action_even_after_an_earlier_cancel_action()
    {
        Host.LoadScene("Dialog");
        Dialog.OpenDialog("Time's up!", "Watch a video", "Cancel", "Watch", () => ran.Add("yes"), () => ran.Add("no"));

        // Opened over the two-button form without closing it. The earlier cancel action must be
        // dropped here, or the close below would add "no"; the "ok" action must not run on closing
        // either.
        Dialog.OpenDialog("Purchase Failed", "Not enough coins", () => ran.Add("ok"));
        Dialog.OnPressCloseButton();

        Assert.False(IsOpen);
        Assert.Empty(ran);
    }

    [Theory]
    [InlineData("cancel")]
    [InlineData("close")]
    public void Cancel_and_close_hide_the_dialog_before_running_the_cancel_action(string button)
    {
        Host.LoadScene("Dialog");
        // The cancel action notes the panel's state at the moment it runs, so "closed" proves that
        // the dialog was hidden first.
        Dialog.OpenDialog("Out of swap", "Watch a video to get 2 lives", "Cancel", "Watch", () => ran.Add("yes"), () => ran.Add(IsOpen ? "open" : "closed"));
        Press(button);
        Assert.Equal(["closed"], ran);

        // Opened again without a cancel action: the button must still close the dialog, and the
        // list must not grow, which it would if the action from the first opening were kept.
        Dialog.OpenDialog("Out of swap", "Watch a video to get 2 lives", "Cancel", "Watch", () => ran.Add("yes"));
        Press(button);
        Assert.False(IsOpen);
        Assert.Equal(["closed"], ran);
    }

    [Fact]
    public void The_two_button_form_over_the_one_button_form_swaps_the_buttons_and_texts()
    {
        Host.LoadScene("Dialog");
        // A null action is accepted, as this test only looks at the buttons and texts.
        Dialog.OpenDialog("Purchase Failed", "Not enough coins", null);
        Assert.Equal((true, false, false), Buttons());

        Dialog.OpenDialog("Time's up!", "Watch a video to revive & get 60s plus", "Cancel", "Watch", null);

        Assert.True(IsOpen);
        Assert.Equal((false, true, true), Buttons());
        Assert.Equal(("Time's up!", "Watch a video to revive & get 60s plus"), (Dialog.tileText!.text, Dialog.messageText!.text));
        Assert.Equal(("Cancel", "Watch"), (Dialog.noText!.text, Dialog.yesText!.text));
    }

    [Fact]
    public void Confirming_runs_the_confirm_action_and_keeps_the_dialog_open_for_the_video()
    {
        Host.LoadScene("Dialog");
        Dialog.OpenDialog("Time's up!", "Watch a video", "Cancel", "Watch", () => ran.Add("yes"), () => ran.Add("no"));

        // The same handler serves the Yes button of the two-button form. It leaves closing to a
        // later step.
        Dialog.OnPressOkButton();

        Assert.True(IsOpen);
        Assert.Equal(["yes"], ran);
    }

    [Fact]
    public void The_delayed_close_waits_a_tenth_of_a_second_of_game_time_and_runs_no_action()
    {
        Host.LoadScene("Dialog");
        Dialog.OpenDialog("Time's up!", "Watch a video", "Cancel", "Watch", () => ran.Add("yes"), () => ran.Add("no"));
        // At half speed a tenth of a second of game time takes 0.2 seconds of host time. The first
        // run reaches 0.075 seconds of game time, so the dialog is still open; the second brings
        // it to 0.125, past the wait.
        Time.timeScale = 0.5f;

        Dialog.StartCoroutine(Dialog.WaitAndPrint());
        Host.RunFor(0.15f, 0.05f);
        Assert.True(IsOpen);
        Host.RunFor(0.1f, 0.05f);

        Assert.False(IsOpen);
        Assert.Empty(ran);
    }

    private static (bool Ok, bool Yes, bool No) Buttons() => (Dialog.okObj!.activeSelf, Dialog.yesObj!.activeSelf, Dialog.noObj!.activeSelf);

    private static void Press(string button)
    {
        // Any name other than "cancel" presses close.
        if (button == "cancel")
        {
            Dialog.OnPressCancelButton();
        }
        else
        {
            Dialog.OnPressCloseButton();
        }
    }
}
