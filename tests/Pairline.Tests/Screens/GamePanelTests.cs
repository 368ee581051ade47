using EventManager;
using Pairline.Engine.UI;

namespace Pairline.Tests.Screens;

public class GamePanelTests : GameSceneTest
{
    private static Text Label(string path) => GameObject.Find(path)!.GetComponent<Text>()!;

    [Theory]
    [InlineData(0, "0000")]
    [InlineData(815, "0815")]
    [InlineData(12345, "12345")]
    public void The_score_shows_at_least_four_digits(int score, string shown)
    {
        EventDispatcher.PostEvent(EventID.UpdateScoreTotal, null, score);

        Assert.Equal(shown, Label("/UI/HUD/Score/Value").text);
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1.7f, 1f)]
    public void The_time_bar_shows_the_share_left_within_empty_and_full(float share, float fill)
    {
        Game.isPlay = false;

        EventDispatcher.PostEvent(EventID.UpdateTime, null, share);

        Assert.Equal(fill, GameObject.Find("/UI/HUD/TimeBar/Fill")!.GetComponent<Image>()!.fillAmount);
    }

    [Fact]
    public void A_level_starts_with_its_number_and_full_counts_and_the_arrow_turns_only_while_playing()
    {
        Progress.LevelCurrentID = 6;
        Game.PlayGameFromLevel();
        var arrow = GameObject.Find("/UI/HUD/Reshuffles/Arrow")!.transform;
        // Off the frames' edges, so no beat falls on a frame's end, where a hair of the clock decides.
        Host.Step(0.01f);
        var before = arrow.localRotation;
        var turns = new List<float>();
        for (var frame = 0; frame < 60; frame++)
        {
            var angle = arrow.localRotation;
            Host.StepFrames(1);
            turns.Add(angle - arrow.localRotation);
        }

        Assert.Equal("LEVEL 7", Label("/UI/HUD/Level").text);
        Assert.Equal("5", Label("/UI/HUD/Reshuffles/Count").text);
        // 300° a second clockwise, a step of 15° twenty times a second: on every third frame of 60.
        Assert.Equal(300f, before - arrow.localRotation, 2);
        var turned = turns.Select((turn, frame) => (turn, frame)).Where(step => step.turn != 0f).ToList();
        Assert.All(turned.Zip(turned.Skip(1)), pair => Assert.Equal(3, pair.Second.frame - pair.First.frame));
        Assert.All(turned, step => Assert.Equal(15f, step.turn, 2));
        var paused = arrow.localRotation;
        Game.PauseGame();
        Host.StepFrames(10);
        Assert.Equal(paused, arrow.localRotation);
    }

    /// <summary>
    /// A board the player looks at, just dealt or with the suggested button pulsing, is due only
    /// on its motions' beat: a host that sleeps until the world is due wakes twenty times a second,
    /// and each time the arrow turns and the button pulses; paused, nothing is ever due.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(16f)]
    public void A_waiting_board_is_due_only_on_the_beat_of_its_motions_and_paused_never(float waited)
    {
        Game.PlayGameFromLevel();
        Host.RunFor(waited, 1f / 60f);
        var arrow = GameObject.Find("/UI/HUD/Reshuffles/Arrow")!.transform;
        var pulsed = Board.hintButton!;
        var before = arrow.localRotation;
        var (wakes, turns, pulses, slept) = (0, 0, 0, 0.0);
        while (slept < 1.0)
        {
            var (angle, scale) = (arrow.localRotation, pulsed.localScale);
            // As the window does: in whole milliseconds, at least a frame's time, at most a quarter second.
            var sleep = (float)Math.Clamp(Math.Ceiling(Host.World.SecondsUntilDue * 1000) / 1000, 1.0 / 60.0, 0.25);
            Host.Step(sleep);
            slept += sleep;
            wakes++;
            turns += arrow.localRotation != angle ? 1 : 0;
            pulses += pulsed.localScale != scale ? 1 : 0;
        }

        Assert.Equal(waited > 15f, Board.isSugget);
        Assert.InRange(wakes, 19, 21);
        Assert.Equal(wakes, turns);
        Assert.Equal(Board.isSugget ? wakes : 0, pulses);
        // 300° a second, the first and the last step each up to a beat off the second slept.
        Assert.InRange(before - arrow.localRotation, (300f * slept) - 15.1f, (300f * slept) + 15.1f);
        Game.PauseGame();
        Host.RunFor(1f, 1f / 60f);
        Assert.Equal(double.PositiveInfinity, Host.World.SecondsUntilDue);
    }

    [Fact]
    public void The_no_move_notice_shows_for_a_second_then_shrinks_into_the_reshuffle_count()
    {
        EventDispatcher.PostEvent(EventID.NothingMatch, null);
        var notice = GameObject.Find("/UI/HUD/NoMoves")!.transform;
        Host.RunFor(0.9f, 0.05f);
        Assert.Equal(Vector3.One, notice.localScale);

        Host.RunFor(0.7f, 0.05f);

        Assert.Equal(Vector3.Zero, notice.localScale);
        Assert.Equal(GameObject.Find("/UI/HUD/Reshuffles/Count")!.transform.position, notice.position);
        Assert.True(notice.gameObject.activeSelf);
    }
}
