/*
 * Checks the rules of a level from start to finish: its time, score, stars and coins, and the ways
 * to fail, revive, replay and pause. PlayOnly replaces the run with a few small levels; tests then
 * set Game's clock and score by hand and call LeveFinish, LevelFailed or UpdateResetCount directly
 * instead of playing the board. Results are read from Game, from saved progress and from the texts
 * on the pages. Some tests also listen on the event bus to see what was posted.
 */
using EventManager;
using Pairline.Board;
using Pairline.Play;
using Pairline.Progress;
using Pairline.Screens;

namespace Pairline.Tests.Play;

public class GameMgrTests : GameSceneTest
{
    /// <summary>
    /// The board has 6 x 8 = 48 cells, so the times are 48 * 3 = 144 seconds without shifting and
    /// 48 * 4 = 192 with it.
    /// </summary>
    [Theory]
    [InlineData(MoveMode.Idle, 144f)]
    [InlineData(MoveMode.Left, 192f)]
    [InlineData(MoveMode.InToOut, 192f)]
    public void A_level_gets_three_seconds_a_cell_without_shifting_and_four_with_it(MoveMode mode, float seconds)
    {
        PlayOnly((6, 8, mode));

        Assert.Equal(seconds, Game.timePlay);
        Assert.Equal(seconds, Game.timeCurrent);
        Assert.True(Game.isPlay);
        Assert.Equal("GamePage", Page);
        Assert.Equal(48, Board.cellItems.Count);
    }

    /// <summary>
    /// The results fit 10 points a second without shifting and 15 with it: 12.37 * 10 = 123.7 gives
    /// 123, and 12.37 * 15 = 185.55 gives 185. Cutting the seconds to 12 first would give 120 and
    /// 180.
    /// </summary>
    [Theory]
    [InlineData(MoveMode.Idle, 123)]
    [InlineData(MoveMode.Dow, 185)]
    public void The_time_bonus_is_truncated_from_the_exact_seconds_left(MoveMode mode, int bonus)
    {
        PlayOnly((4, 4, mode), (4, 4, mode));
        var before = Game.scoreTotal;
        Game.timeCurrent = 12.37f;

        Game.LeveFinish();

        Assert.Equal(before + bonus, Game.scoreTotal);
        Assert.Equal(Game.scoreTotal, Pairline.Play.GameDataMgr.scoreTotalClassic);
        Assert.Equal("LevelCompleted", Page);
    }

    /// <summary>
    /// With a full time of 100, the seconds left are also the percentage. The limits 30, 20 and 0
    /// belong to the better result, and a negative time earns no star at all.
    /// </summary>
    [Theory]
    [InlineData(30f, LevelState.IsThreeStar)]
    [InlineData(29.9f, LevelState.IsTwoStar)]
    [InlineData(20f, LevelState.IsTwoStar)]
    [InlineData(19.9f, LevelState.IsOneStar)]
    [InlineData(0f, LevelState.IsOneStar)]
    [InlineData(-0.01f, LevelState.IsOpen)]
    public void Stars_come_from_the_share_of_time_left(float secondsLeft, LevelState stars)
    {
        Game.timePlay = 100f;
        Game.timeCurrent = secondsLeft;

        Assert.Equal(stars, Game.GetLevelStateFromTime());
    }

    [Fact]
    public void A_poorer_finish_keeps_the_stored_stars_but_shows_its_own_and_opens_the_next_level()
    {
        PlayOnly((4, 4, MoveMode.Idle), (4, 4, MoveMode.Idle));
        Progress.SaveLevelState(0, 0, LevelState.IsThreeStar);
        // One second of 48 is about 2 percent, which earns a single star against the three already
        // stored.
        Game.timeCurrent = 1f;

        Game.LeveFinish();

        Assert.Equal(LevelState.IsThreeStar, Progress.GetLevelState(0, 0));
        Assert.Equal(LevelState.IsOneStar, Game.levelState);
        // The first argument is the level, so this is the second level of mission 0, opened by the
        // finish however poor it was.
        Assert.Equal(LevelState.IsOpen, Progress.GetLevelState(1, 0));
        Assert.True(GameObject.Find("/UI/LevelCompleted/Card/Stars/One/Gold") is not null);
        Assert.Null(GameObject.Find("/UI/LevelCompleted/Card/Stars/Two/Gold"));
    }

    [Fact]
    public void The_last_level_of_the_classic_run_is_won_and_the_win_page_hears_the_final_score()
    {
        // With a single level in the run, finishing it is also the end of the run.
        PlayOnly((4, 4, MoveMode.Idle));
        Game.scoreTotal = 1230;
        // Half a second is worth 0.5 * 10 = 5 points, which makes the 1235 on the win page.
        Game.timeCurrent = 0.5f;

        Game.LeveFinish();

        Assert.Equal("WinPage", Page);
        Assert.Equal("1235", GameObject.Find("/UI/Win/Card/Score/Value")!.GetComponent<Pairline.Engine.UI.Text>()!.text);
        Assert.Contains("sounds/completed.wav", Host.Audio.PlayedClips);
    }

    [Fact]
    public void A_classic_finish_keeps_the_total_its_card_shows_as_the_best_and_where_the_run_goes_on()
    {
        PlayOnly((4, 4, MoveMode.Idle), (4, 4, MoveMode.Idle));
        Game.scoreTotal = 700;
        Game.timeCurrent = 10f;

        Game.LeveFinish();
        Host.RunFor(1.5f);

        Assert.Equal("800", GameObject.Find("/UI/LevelCompleted/Card/Score/Value")!.GetComponent<Pairline.Engine.UI.Text>()!.text);
        // 700 plus 10 seconds at 10 points is 800, kept as both best and running score. Level 1 is
        // the zero-based index of the level to play next.
        Assert.Equal((800, 1, 800), (ClassicRun.Best, ClassicRun.Level, ClassicRun.Score));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(5000, false)]
    public void The_win_card_shows_the_last_levels_stars_the_coins_it_paid_and_a_new_best(int bestBefore, bool newBest)
    {
        // Stores the earlier best through a won run, before the level under test is set up.
        ClassicRun.Cleared(1, bestBefore, won: true);
        PlayOnly((4, 4, MoveMode.Idle));
        var coins = GameDataMgr.Coin;
        Game.scoreTotal = 1230;
        // All 48 seconds left mean three stars, three coins and 480 points. The total of 1710
        // beats a best of 0 but not one of 5000.
        Game.timeCurrent = Game.timePlay;

        Game.LeveFinish();
        Host.RunFor(3f);

        Assert.Equal("WinPage", Page);
        foreach (var star in new[] { "One", "Two", "Three" })
        {
            Assert.NotNull(GameObject.Find($"/UI/Win/Card/Stars/{star}/Gold"));
        }
        Assert.Equal((coins + 3).ToString(System.Globalization.CultureInfo.InvariantCulture), GameObject.Find("/UI/Win/Card/Coins/Count")!.GetComponent<Pairline.Engine.UI.Text>()!.text);
        Assert.Equal("+3", GameObject.Find("/UI/Win/Card/Coins/Gain")!.GetComponent<Pairline.Engine.UI.Text>()!.text);
        Assert.Equal(newBest, GameObject.Find("/UI/Win/Card/NewBest") is not null);
    }

    [Fact]
    public void The_classic_run_carries_its_score_and_a_replay_starts_it_over()
    {
        Pairline.Play.GameDataMgr.scoreTotalClassic = 240;
        // The total is stored before the level starts, because PlayGameFromLevel takes the running
        // score from it.
        Progress.LevelCurrentID = 3;
        Game.PlayGameFromLevel();
        Assert.Equal(240, Game.scoreTotal);

        // Throwing the run away is asked first; cancelling keeps it.
        Game.ReplayGame();
        Assert.Equal("Restart the classic run from level 1?", GameObject.Find("/Dialog/Panel/Card/Message")!.GetComponent<Pairline.Engine.UI.Text>()!.text);
        Host.RunFor(Pairline.Screens.DialogMessage.InputDelay);
        Host.Click("/Dialog/Panel/Card/No");
        // Waits as long as the confirmed replay below does, so a restart that came late in spite
        // of the No would show up.
        Host.RunFor(2f);
        Assert.Equal(3, Progress.LevelCurrentID);
        Assert.Equal(240, Game.scoreTotal);

        Game.ReplayGame();
        Host.RunFor(Pairline.Screens.DialogMessage.InputDelay);
        Host.Click("/Dialog/Panel/Card/Yes");
        Assert.Null(Dialog);
        Host.RunFor(2f);

        Assert.Equal(0, Progress.LevelCurrentID);
        Assert.Equal(0, Game.scoreTotal);
        Assert.Equal(0, Game.levelIndex);
    }

    /// <summary>
    /// With mission 2 current there is no run to lose, so no dialog appears and the same level and
    /// mission stay current.
    /// </summary>
    [Fact]
    public void A_replay_inside_a_mission_replays_at_once_without_asking()
    {
        Progress.MissionCurrentID = 2;
        Progress.LevelCurrentID = 5;
        Game.PlayGameFromLevel();

        Game.ReplayGame();
        Assert.Null(Dialog);
        Host.RunFor(2f);

        Assert.Equal(5, Game.levelIndex);
        Assert.Equal(2, Progress.MissionCurrentID);
    }

    [Fact]
    public void The_sixth_automatic_reshuffle_fails_the_level_out_of_swaps_without_posting_a_count()
    {
        var counts = new List<int>();
        EventDispatcher.RegisterListener(EventID.UpdateResetCount, (_, param) => counts.Add(param.AsInt()));
        // The first call posts 4, so the count starts at 5. The fifth call posts 0, and the sixth
        // has nothing left to take, so it fails the level and posts nothing.
        for (var i = 0; i < 6; i++)
        {
            Game.UpdateResetCount();
        }

        Assert.Equal([4, 3, 2, 1, 0], counts);
        Assert.False(Game.isPlay);
        Assert.Equal("Out of swaps", GameObject.Find("/Dialog/Panel/Card/Title")!.GetComponent<Pairline.Engine.UI.Text>()!.text);
    }

    [Fact]
    public void Running_out_of_time_offers_one_revival_and_a_revival_adds_a_minute_on_the_same_full_time()
    {
        PlayOnly((2, 2, MoveMode.Idle));
        var fractions = new List<float>();
        EventDispatcher.RegisterListener(EventID.UpdateTime, (_, param) => fractions.Add(param.AsFloat()));

        // The level lasts 2 * 2 * 3 = 12 seconds, so 12.5 seconds in steps of 0.1 run it out.
        Host.RunFor(12.5f, 0.1f);
        Assert.False(Game.isPlay);
        Assert.NotNull(Dialog);
        Assert.Equal("Time's up!", GameObject.Find("/Dialog/Panel/Card/Title")!.GetComponent<Pairline.Engine.UI.Text>()!.text);
        Host.RunFor(Pairline.Screens.DialogMessage.InputDelay);
        Host.Click("/Dialog/Panel/Card/Yes");
        Assert.True(Game.aaaa);
        Assert.NotNull(Dialog);

        // Accepting leaves the dialog open and the level stopped, so the test calls the revival
        // itself.
        Game.Revive(Game.aaaa);
        // Drops what the countdown posted, so that fractions[0] is the first value after the
        // revival.
        fractions.Clear();
        Host.Step(0.1f);

        Assert.True(Game.isPlay);
        Assert.Equal(12f, Game.timePlay);
        // The fraction is time left over full time. Revival raises the time left but keeps
        // timePlay at 12, so listeners must cope with values above 1.
        Assert.True(fractions[0] > 1f);
    }

    [Fact]
    public void A_rewarded_video_watched_to_the_end_revives_the_level_and_closes_the_dialog_a_moment_later()
    {
        // With no reshuffles left, the next request fails the level and brings up the revival
        // dialog.
        Game.resetCount = 0;
        Game.UpdateResetCount();
        Host.RunFor(Pairline.Screens.DialogMessage.InputDelay);
        Host.Click("/Dialog/Panel/Card/Yes");
        var dialog = DialogMessage.Instance;

        // A video that was not watched to the end is logged, but the dialog stays and the level
        // remains stopped.
        dialog.CompleteMethod(false, "test network");
        Host.RunFor(0.5f);
        Assert.NotNull(Dialog);
        Assert.False(Game.isPlay);
        dialog.CompleteMethod(true, "test network");
        Host.Step(0.05f);
        // The close is delayed: the dialog is still there after 0.05 seconds and must be gone by
        // 0.15.
        Assert.NotNull(Dialog);
        Host.RunFor(0.1f, 0.05f);

        Assert.Null(Dialog);
        Assert.True(Game.isPlay);
        // Reviving from a lack of swaps gives back one reshuffle.
        Assert.Equal(1, Game.resetCount);
        Assert.Contains(Host.Log.Entries, entry => entry.Message == "Closed rewarded from: test network -> Completed False");
    }

    [Fact]
    public void Cancelling_the_revival_shows_the_failure_page_and_a_second_failure_goes_there_at_once()
    {
        Game.LevelFailed(false);
        Host.RunFor(Pairline.Screens.DialogMessage.InputDelay);
        Host.Click("/Dialog/Panel/Card/No");
        Assert.Equal("LevelFailed", Page);
        Assert.Equal("Out of swaps", GameObject.Find("/UI/LevelFailed/Card/Title")!.GetComponent<Pairline.Engine.UI.Text>()!.text);
        Assert.Null(Dialog);

        // Brings the level back without the dialog and uses up the one revival, so the next
        // failure goes straight to its page.
        Game.Revive(false);
        Game.LevelFailed(true);

        Assert.Null(Dialog);
        Assert.Equal("Time's up!", GameObject.Find("/UI/LevelFailed/Card/Title")!.GetComponent<Pairline.Engine.UI.Text>()!.text);
        Assert.Contains("sounds/failed.wav", Host.Audio.PlayedClips);
    }

    [Fact]
    public void A_pair_scores_ten_and_a_passed_high_score_is_stored_in_the_same_step()
    {
        Pairline.Play.GameDataMgr.HighScore = 5;
        var totals = new List<int>();
        EventDispatcher.RegisterListener(EventID.UpdateScoreTotal, (_, param) => totals.Add(param.AsInt()));

        PostScore(10);

        // No step runs between the post and these checks, so the total, the stored high score and
        // the padded HUD text must all be updated within the post itself.
        Assert.Equal([10], totals);
        Assert.Equal(10, Pairline.Play.GameDataMgr.HighScore);
        Assert.Equal("0010", GameObject.Find("/UI/HUD/Score/Value")!.GetComponent<Pairline.Engine.UI.Text>()!.text);
    }

    [Fact]
    public void Pausing_stops_the_clock_and_the_board_and_resuming_goes_on()
    {
        Host.Click("/UI/HUD/Pause");
        // Read after the pause click, so even a small change during the following second would be
        // caught.
        var left = Game.timeCurrent;
        Host.RunFor(1f);

        Assert.Equal("PausePage", Page);
        Assert.False(Game.isPlay);
        Assert.Equal(left, Game.timeCurrent);
        Host.RunFor(0.5f);
        Host.Click("/UI/Pause/Card/Resume");
        Host.RunFor(1f);
        Assert.True(Game.isPlay);
        Assert.True(Game.timeCurrent < left);
    }

    /// <summary>
    /// Posts the points straight to the bus, with no sender, so a test needs no matching tiles to
    /// score.
    /// </summary>
    private static void PostScore(int points) => EventDispatcher.PostEvent(EventID.UpdateScore, null, points);
}
