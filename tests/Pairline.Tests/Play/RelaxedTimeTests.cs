/*
 * Switches PlayerSettings.RelaxedTime around finishes and stored results to check that relaxed and
 * timed play keep separate records. Star states and best scores are read through the same calls in
 * both modes, and the setting decides which record answers. Opened levels are shared by the two
 * modes, and a level already won timed pays no coins for a relaxed win.
 */
using Pairline.Board;
using Pairline.Play;
using Pairline.Progress;
using Pairline.Screens;

namespace Pairline.Tests.Play;

/// <summary>Relaxed play: twice the time, and stars and best scores of its own, so it sets no timed record.</summary>
public sealed class RelaxedTimeTests : GameSceneTest
{
    [Theory]
    [InlineData(false, 48f)]
    [InlineData(true, 96f)]
    public void Relaxed_play_doubles_the_levels_time(bool relaxed, float seconds)
    {
        PlayerSettings.RelaxedTime = relaxed;

        PlayOnly((4, 4, MoveMode.Idle), (4, 4, MoveMode.Idle));

        Assert.Equal(seconds, Game.timePlay);
    }

    [Fact]
    public void Stars_and_the_best_score_won_relaxed_stay_out_of_timed_play_yet_open_the_next_level()
    {
        PlayerSettings.RelaxedTime = true;
        PlayOnly((4, 4, MoveMode.Idle), (4, 4, MoveMode.Idle));
        // Finishing with all the time left earns three stars.
        Game.timeCurrent = Game.timePlay;

        Game.LeveFinish();
        GameDataMgr.HighScore = 900;

        Assert.Equal(LevelState.IsThreeStar, Progress.GetLevelState(0, 0));
        Assert.Equal(LevelState.IsOpen, Progress.GetLevelState(1, 0));
        Assert.Equal(900, GameDataMgr.HighScore);

        PlayerSettings.RelaxedTime = false;

        // Timed play sees the finished level as open but without its relaxed stars.
        Assert.Equal(LevelState.IsOpen, Progress.GetLevelState(0, 0));
        Assert.Equal(LevelState.IsOpen, Progress.GetLevelState(1, 0));
        Assert.Equal(0, GameDataMgr.HighScore);
        Assert.Equal(0, Progress.GetTotalStar());
        PlayerSettings.RelaxedTime = true;
        Assert.Equal(900, GameDataMgr.HighScore);
    }

    [Fact]
    public void Timed_stars_stay_when_relaxed_play_does_worse_or_better()
    {
        Progress.SaveLevelState(0, 0, LevelState.IsTwoStar);
        PlayerSettings.RelaxedTime = true;

        // First better, then worse: relaxed play keeps its three stars over a later single one,
        // and neither touches the timed two.
        Progress.SaveLevelState(0, 0, LevelState.IsThreeStar);
        Assert.Equal(LevelState.IsThreeStar, Progress.GetLevelState(0, 0));
        Progress.SaveLevelState(0, 0, LevelState.IsOneStar);
        Assert.Equal(LevelState.IsThreeStar, Progress.GetLevelState(0, 0));

        PlayerSettings.RelaxedTime = false;
        Assert.Equal(LevelState.IsTwoStar, Progress.GetLevelState(0, 0));
    }

    [Fact]
    public void A_level_won_timed_pays_no_coins_again_when_won_relaxed()
    {
        PlayOnly((4, 4, MoveMode.Idle), (4, 4, MoveMode.Idle));
        Progress.SaveLevelState(0, 0, LevelState.IsTwoStar);
        PlayerSettings.RelaxedTime = true;
        // Read after the stars are set, so only the finish can change it. The relaxed win earns
        // more stars than the timed one and still pays nothing.
        var coins = GameDataMgr.Coin;
        Game.timeCurrent = Game.timePlay;

        Game.LeveFinish();

        Assert.Equal(coins, GameDataMgr.Coin);
    }
}
