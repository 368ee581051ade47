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
        // 300° a second clockwise, a step of about 10° on every other frame of 60.
        Assert.Equal(300f, before - arrow.localRotation, 2);
        Assert.All(turns.Zip(turns.Skip(1)), pair => Assert.True(pair.First == 0f != (pair.Second == 0f)));
        Assert.All(turns.Where(turn => turn != 0f), turn => Assert.Equal(10f, turn, 2));
        var paused = arrow.localRotation;
        Game.PauseGame();
        Host.StepFrames(10);
        Assert.Equal(paused, arrow.localRotation);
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
