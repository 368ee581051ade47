/*
 * Fails a level in the game scene, presses Watch on the revive dialog and checks whether play
 * resumes. The scene and the tests share one ScriptedAdvertising, so setting its Outcome decides
 * how the next video ends. The outcome has to be set before LevelFailed, since the dialog's
 * caption already depends on it.
 */
using Pairline.Engine.UI;
using Pairline.Screens;

namespace Pairline.Tests.Ads;

/// <summary>Watch on the revive dialog of the real game scene, against each way a video can end.</summary>
public class RevivalVideoTests : GameSceneTest
{
    private readonly ScriptedAdvertising network;

    public RevivalVideoTests()
        : this(new ScriptedAdvertising(VideoOutcome.Watched))
    {
    }

    private RevivalVideoTests(ScriptedAdvertising network)
        : base(advertising: network) => this.network = network;

    [Theory]
    [InlineData(VideoOutcome.Watched, true, true, "Watch")]
    [InlineData(VideoOutcome.Watched, false, true, "Watch")]
    [InlineData(VideoOutcome.ClosedEarly, true, false, "Watch")]
    [InlineData(VideoOutcome.NothingToShow, true, false, "No video available")]
    [InlineData(VideoOutcome.Error, false, false, "Watch")]
    public void Watch_revives_only_after_a_video_watched_to_the_end(VideoOutcome outcome, bool timeUp, bool revived, string caption)
    {
        network.Outcome = outcome;
        var manager = Game;
        var resetsBefore = manager.resetCount;
        if (timeUp)
        {
            manager.timeCurrent = 0f;
        }
        manager.LevelFailed(timeUp);
        Assert.Equal(caption, Label("/Dialog/Panel/Card/Yes/Label"));

        Host.RunFor(DialogMessage.InputDelay);
        Host.Click("/Dialog/Panel/Card/Yes");
        Host.RunFor(0.2f);

        // With NothingToShow the click must not reach the network at all, while Error is still
        // listed because the scripted network records the placement before it throws.
        Assert.Equal(outcome is VideoOutcome.NothingToShow ? [] : ["revive"], network.Shown);
        Assert.Equal(revived, manager.isPlay);
        Assert.Equal(!revived, GameObject.Find("/Dialog/Panel") is not null);
        if (revived && timeUp)
        {
            // The clock stood at 0, so a value from 59 to 60 means the revival granted a minute,
            // of which the 0.2 s run above may have used a little.
            Assert.InRange(manager.timeCurrent, 59f, 60f);
        }
        if (revived && !timeUp)
        {
            // A failure with time left has to add exactly two resets by the end of the revival,
            // counted from before LevelFailed.
            Assert.Equal(resetsBefore + 2, manager.resetCount);
        }
        Assert.Equal("GamePage", UIManager.Instance.GetCurrentPage());
    }

    [Fact]
    public void After_a_video_closed_early_cancel_still_shows_the_failure_page()
    {
        network.Outcome = VideoOutcome.ClosedEarly;
        Game.LevelFailed(true);
        Host.RunFor(DialogMessage.InputDelay);
        Host.Click("/Dialog/Panel/Card/Yes");
        // The early close leaves the dialog open, so No can still be pressed and must lead on to
        // the failure page.
        Host.Click("/Dialog/Panel/Card/No");
        Host.RunFor(0.5f);
        Assert.Equal("LevelFailed", UIManager.Instance.GetCurrentPage());
    }

    private static string Label(string path) => GameObject.Find(path)!.GetComponent<Text>()!.text;
}
