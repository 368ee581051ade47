/*
 * Tests the three result panels alone, in a small scene built in code with only the labels, stars
 * and pages they need. Each test loads that scene, hands a panel its data and steps fixed frames
 * of a sixteenth of a second, so star and score timing can be checked to the frame. The win panel
 * is tested through UIManager and EventDispatcher, because it takes its score from an event and
 * not from a call.
 */
using EventManager;
using Pairline.Engine.Hosting;
using Pairline.Engine.UI;
using Pairline.Progress;
using Pairline.Screens;

namespace Pairline.Tests.Screens;

/// <summary>
/// The scene is described inside the base constructor's argument, where no instance member can be
/// used, so the Label helper it calls has to be static.
/// </summary>
public class ResultPanelTests() : GameTest(new GameHostOptions
{
    Scenes =
    [
        new CodeSceneDefinition("Results", _ =>
        {
            var complete = new GameObject("Complete", Scenes.activeScene).AddComponent<LevelCompletePanel>();
            complete.levelText = Label(complete.transform, "Level", "");
            complete.scoreText = Label(complete.transform, "Score", "0");
            complete.star1 = new GameObject("Star1", complete.transform);
            complete.star2 = new GameObject("Star2", complete.transform);
            complete.star3 = new GameObject("Star3", complete.transform);

            var failed = new GameObject("Failed", Scenes.activeScene).AddComponent<LevelFailedPanel>();
            // These two texts are distinctive placeholders: the failure test later checks that
            // SetData has left them as they are.
            failed.levelText = Label(failed.transform, "Level", "Level");
            failed.scoreText = Label(failed.transform, "Score", "Score");
            failed.titleText = Label(failed.transform, "Title", "");

            var ui = new GameObject("UI", Scenes.activeScene);
            var win = new GameObject("Win", ui.transform);
            var panel = win.AddComponent<UIPanel>();
            win.AddComponent<WinPanel>().scoreText = Label(win.transform, "Score", "");
            // The win object starts switched off, so its panel does not listen until its page is
            // shown.
            win.SetActive(false);
            // GamePage has no panels, so showing it simply takes the win panel off the screen.
            ui.AddComponent<UIManager>().pages = [new Page { name = "WinPage", panels = [panel] }, new Page { name = "GamePage" }];
        }),
    ],
})
{
    // A sixteenth is exact in binary floating point, so summed frames land on 0.5 s and 1 s
    // without rounding error.
    private const float Frame = 1f / 16f;
    // Eight frames of a sixteenth make the half second between one star's stamp and the next.
    private const int StampFrames = 8;

    private static LevelCompletePanel Complete => LevelCompletePanel.Instance;

    [Fact]
    public void The_score_counts_up_from_zero_over_one_second()
    {
        Host.LoadScene("Results", Frame);

        Complete.SetData("3", 250, LevelState.IsTwoStar);
        Host.RunFor(0.5f, Frame);
        var halfway = int.Parse(Complete.scoreText!.text);
        Host.RunFor(0.5f, Frame);

        // Strictly between the ends: a score that had jumped to 250 or not yet moved from 0 would
        // fail.
        Assert.InRange(halfway, 1, 249);
        Assert.Equal("250", Complete.scoreText.text);
        Assert.Equal("3", Complete.levelText!.text);
    }

    [Fact]
    public void A_score_of_zero_stays_zero_and_one_star_shrinks_into_place_in_half_a_second()
    {
        Host.LoadScene("Results", Frame);

        Complete.SetData("12", 0, LevelState.IsOneStar);
        // Checked before any frame runs, so SetData itself must have enlarged the star.
        Assert.Equal(new Vector3(4f), Complete.star1!.transform.localScale);
        Host.RunFor(0.5f, Frame);

        Assert.Equal("12", Complete.levelText!.text);
        Assert.Equal("0", Complete.scoreText!.text);
        Assert.Equal(Vector3.One, Complete.star1.transform.localScale);
    }

    // The stars on screen at 0 s, just before 0.5 s, at 0.5 s, just before 1 s and at 1 s.
    [Theory]
    [InlineData(LevelState.IsThreeStar, "1 1 12 12 123")]
    [InlineData(LevelState.IsTwoStar, "12 12 12 12 12")]
    [InlineData(LevelState.IsOneStar, "1 1 1 1 1")]
    [InlineData(LevelState.IsOpen, "- - - - -")]
    [InlineData(LevelState.IsLock, "- - - - -")]
    public void The_stars_of_the_grade_come_on_screen_one_after_the_other(LevelState state, string timeline)
    {
        Host.LoadScene("Results", Frame);

        var seen = new List<string>();
        Complete.SetData("1", 10, state);
        // The steps add up to frames 0, 7, 8, 15 and 16. Each stamp is thus looked at in the frame
        // before it and in its own, so a star that is one frame early or late changes the
        // timeline.
        foreach (var frames in new[] { 0, StampFrames - 1, 1, StampFrames - 1, 1 })
        {
            Host.StepFrames(frames, Frame);
            seen.Add(StarsOnScreen());
        }

        // For three stars the second joins at frame 8 and the third at frame 16, giving "1 1 12 12
        // 123".
        Assert.Equal(timeline, string.Join(" ", seen));
    }

    // Each star is four times its size when it comes on screen and normal half a second after its stamp.
    [Theory]
    [InlineData(LevelState.IsThreeStar, 2, StampFrames)]
    [InlineData(LevelState.IsThreeStar, 3, 2 * StampFrames)]
    [InlineData(LevelState.IsTwoStar, 2, StampFrames)]
    public void Every_star_comes_on_large_and_shrinks_in_the_half_second_after_its_stamp(LevelState state, int star, int stampFrame)
    {
        Host.LoadScene("Results", Frame);
        var target = star == 2 ? Complete.star2! : Complete.star3!;

        Complete.SetData("1", 10, state);
        Host.StepFrames(stampFrame, Frame);
        Assert.True(target.activeSelf);
        // With two stars the second is on screen from the start, but it must still have its large
        // size at frame 8, when its shrinking begins.
        Assert.Equal(new Vector3(4f), target.transform.localScale);
        Host.StepFrames(StampFrames, Frame);

        Assert.Equal(Vector3.One, target.transform.localScale);
    }

    [Theory]
    [InlineData(true, "Time's up!")]
    [InlineData(false, "Out of swaps")]
    public void The_failure_panel_is_titled_by_the_kind_of_failure_and_shows_nothing_else(bool isTimeUp, string title)
    {
        Host.LoadScene("Results", Frame);
        var failed = LevelFailedPanel.Instance;

        failed.SetData("4", 120, isTimeUp);

        Assert.Equal(title, failed.titleText!.text);
        // The level 4 and the score 120 were passed in, yet the texts keep what the scene gave
        // them.
        Assert.Equal(("Level", "Score"), (failed.levelText!.text, failed.scoreText!.text));
    }

    [Fact]
    public void The_win_panel_shows_the_final_score_only_while_its_page_is_shown()
    {
        Host.LoadScene("Results", Frame);
        // The win object is still inactive, so the search finds its panel only with inactive
        // objects included.
        var score = Scenes.FindObjectsOfType<WinPanel>(includeInactive: true).Single().scoreText!;

        // Posted while the page is hidden, this 5 reaches no one and leaves the first of the two
        // log entries counted below.
        EventDispatcher.PostEvent(EventID.UpdateScoreTotal, null, 5);
        UIManager.Instance.ShowPage("WinPage");
        EventDispatcher.PostEvent(EventID.UpdateScoreTotal, null, 1234);
        Assert.Equal("1234", score.text);

        UIManager.Instance.ShowPage("GamePage");
        // The page is hidden again, so 99 goes unheard, the label keeps 1234 and the second log
        // entry is written.
        EventDispatcher.PostEvent(EventID.UpdateScoreTotal, null, 99);

        Assert.Equal("1234", score.text);
        Assert.Equal(2, Host.Log.Entries.Count(entry => entry.Message.Contains("no listener for this event")));
    }

    private static Text Label(Transform parent, string name, string text)
    {
        var label = new GameObject(name, parent).AddComponent<Text>();
        label.text = text;
        return label;
    }

    // Writes the numbers of the active stars side by side, such as "12" for the first two. With
    // none it gives "-", so that an empty sample still shows in the joined timeline.
    private static string StarsOnScreen()
    {
        var shown = string.Concat(new[] { Complete.star1!, Complete.star2!, Complete.star3! }
            .Select((star, index) => star.activeSelf ? (index + 1).ToString() : ""));
        return shown.Length == 0 ? "-" : shown;
    }
}
