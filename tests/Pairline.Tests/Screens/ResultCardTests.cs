/*
 * Plays levels to their end in the real game scene and reads the result cards as a player sees
 * them, from label texts and star scales. PlaySecondLevel sets up the missions and starts a level;
 * the tests then finish or fail it through Game and step frames while the card counts. Label and
 * Number read the LevelCompleted card, and the other cards are read by full path. The wall clock
 * is a fake one, so the daily board's date is fixed.
 */
using System.Globalization;
using Microsoft.Extensions.Time.Testing;
using Pairline.Board;
using Pairline.Engine.Input;
using Pairline.Engine.UI;
using Pairline.Play;
using Pairline.Progress;
using Pairline.Screens;

namespace Pairline.Tests.Screens;

/// <summary>The result cards of the real game scene: the score as the sum of its lines, counted up line by line, and what each card calls the level.</summary>
public sealed class ResultCardTests() : GameSceneTest(wallClock: new FakeTimeProvider(new DateTimeOffset(2026, 3, 7, 12, 0, 0, TimeSpan.Zero)))
{
    private const string Card = "/UI/LevelCompleted/Card";
    /// <summary>
    /// Twenty frames a second are coarse enough to run quickly, yet leave several frames inside the
    /// count for the tests that look at it midway.
    /// </summary>
    private const float Frame = 1f / 20f;

    /// <summary>
    /// The first two cases are the classic run, whose heading gives the number of levels and whose
    /// card has a Carried line. The second of them slides its tiles and so earns the higher rate
    /// for time. The third is another mission, with neither a level count nor a Carried line.
    /// </summary>
    [Theory]
    [InlineData(0, MoveMode.Idle, 240, "LEVEL 2 OF 3", "RUN TOTAL")]
    [InlineData(0, MoveMode.Left, 0, "LEVEL 2 OF 3", "RUN TOTAL")]
    [InlineData(1, MoveMode.OutToIn, 0, "LEVEL 2", "SCORE")]
    public void A_level_played_by_hand_shows_lines_that_add_up_to_the_score_the_game_stores(int mission, MoveMode mode, int carried, string heading, string caption)
    {
        PlaySecondLevel(mission, mode, carried);
        Host.StepFrames(3, Frame);
        // Read before the pairs are played, this is an upper limit for the time left at the
        // finish, as the clock runs down meanwhile.
        var secondsLeft = Game.timeCurrent;

        PlayLevelByHand();
        // The lines show their final values only once the count is over, so the whole count has to
        // pass before they are read.
        Host.RunFor(ResultAwards.CountSeconds, Frame);

        // Outside mission 0 the card has no Carried line, and reading it would fail on the missing
        // object.
        var lines = (mission == 0 ? Number("Carried/Value") : 0) + Number("Pairs/Value") + Number("Bonus/Value");
        Assert.Equal(GameDataMgr.scoreTotalClassic, Number("Score/Value"));
        Assert.Equal(Game.scoreTotal, lines);
        Assert.Equal(carried, mission == 0 ? Number("Carried/Value") : 0);
        Assert.Equal("4 pairs × 10", Label("Pairs/Caption"));
        Assert.Equal(40, Number("Pairs/Value"));
        // The limit uses 15 points a second, the higher of the two rates, so it holds in both
        // modes.
        Assert.InRange(Number("Bonus/Value"), 1, (int)(secondsLeft * 15f));
        // The seconds the line names give its points: ten a second, half as much again where tiles slide.
        var named = double.Parse(System.Text.RegularExpressions.Regex.Match(Label("Bonus/Caption"), @"\d+\.\d").Value, CultureInfo.InvariantCulture);
        // The caption rounds the seconds to a tenth, so a sliding level may differ by a point:
        // 12.3 s × 15 is 184.5, which Math.Round takes to the even 184 while the card may say 185.
        // At ten a second a tenth is a whole point and the two must agree exactly.
        Assert.InRange(Number("Bonus/Value") - (int)Math.Round(named * (mode == MoveMode.Idle ? 10 : 15)), 0, mode == MoveMode.Idle ? 0 : 1);
        Assert.Equal((heading, caption), (Label("Level"), Label("Score/Caption")));
        Assert.Equal(mission == 0, GameObject.Find(Card + "/Carried") is not null);
    }

    [Fact]
    public void The_lines_count_up_one_after_another_with_the_total_rising_with_them_and_end_at_the_total()
    {
        PlayOnly((2, 2, MoveMode.Idle), (2, 2, MoveMode.Idle));
        UIManager.Instance.ShowPage("LevelCompleted");
        // The sheet goes straight to the panel, so the numbers are known beforehand: 700 + 120 +
        // 185 = 1005.
        LevelCompletePanel.Instance.Show("LEVEL 1 OF 2", new ScoreSheet(700, 120, 185, 12.3f, 1005, ShowsCarried: true, ShowsBonus: true), LevelState.IsOneStar);

        var frames = new List<(int Carried, int Pairs, int Bonus, int Total)>();
        // 24 frames of a twentieth are 1.2 s, and the last of them must already show the final
        // values.
        for (var frame = 0; frame < 24; frame++)
        {
            Host.Step(Frame);
            frames.Add((Number("Carried/Value"), Number("Pairs/Value"), Number("Bonus/Value"), Number("Score/Value")));
        }

        Assert.All(frames, shown => Assert.Equal(shown.Carried + shown.Pairs + shown.Bonus, shown.Total));
        // A line may leave zero only once the line before it stands at its full value.
        Assert.All(frames, shown => Assert.True(shown.Pairs == 0 || shown.Carried == 700, $"the pairs counted before the run's score: {shown}"));
        Assert.All(frames, shown => Assert.True(shown.Bonus == 0 || shown.Pairs == 120, $"the bonus counted before the pairs: {shown}"));
        // Equal to its own sorted copy, the total never falls from one frame to the next.
        Assert.Equal(frames.Select(shown => shown.Total).Order(), frames.Select(shown => shown.Total));
        // At least one frame must catch the first line partway, or lines that jump to their values
        // would pass as well.
        Assert.Contains(frames, shown => shown.Total is > 0 and < 700);
        Assert.Equal((700, 120, 185, 1005), frames[^1]);
        Assert.Equal("Time bonus, 12.3 s left", Label("Bonus/Caption"));
        Assert.Equal(("+120", "+185"), (Label("Pairs/Value"), Label("Bonus/Value")));
    }

    public static TheoryData<string> SkipPresses => ["click", "Enter", "Space"];

    [Theory]
    [MemberData(nameof(SkipPresses))]
    public void A_click_on_the_card_or_Enter_jumps_the_count_the_stars_the_coins_and_the_new_best_to_their_end(string press)
    {
        // With no earlier high score this result becomes a new best, and the NewBest mark checked
        // below can appear.
        GameDataMgr.HighScore = 0;
        PlayOnly((2, 2, MoveMode.Idle), (2, 2, MoveMode.Idle));
        var coins = GameDataMgr.Coin;
        Game.UpdateScore(20);
        // The whole playing time is left at the finish, so there is a time bonus to count, and the
        // checks below expect three gold stars and three coins.
        Game.timeCurrent = Game.timePlay;
        Game.LeveFinish();
        Host.StepFrames(2, Frame);
        // The count must still be under way here, otherwise the press would have nothing to skip.
        Assert.NotEqual(Game.scoreTotal, Number("Score/Value"));

        if (press == "click")
        {
            // The middle of the card, between the stars and the lines, where no button is.
            Host.Click(Card);
        }
        else
        {
            Host.PressKey(press == "Enter" ? Key.Enter : Key.Space);
            Host.Step(Frame);
        }

        Assert.Equal("LevelCompleted", Page);
        Assert.Equal(Game.scoreTotal, Number("Score/Value"));
        // The 20 points made above belong to the pairs, so what remains of the total is the time
        // bonus.
        Assert.Equal(Game.scoreTotal - 20, Number("Bonus/Value"));
        foreach (var star in new[] { "One", "Two", "Three" })
        {
            Assert.Equal(Vector3.One, GameObject.Find($"{Card}/Stars/{star}/Gold")!.transform.localScale);
        }
        Assert.Equal(coins + 3, Number("Coins/Count"));
        // The skip must also clear away the coins still in flight, not just set their counter.
        Assert.DoesNotContain(GameObject.Find(Card + "/Coins")!.GetComponent<Pairline.Effects.CoinFlight>()!.coins, coin => coin.gameObject.activeSelf);
        Assert.Equal(Vector3.One, GameObject.Find(Card + "/NewBest")!.transform.localScale);
        // Running on for three seconds shows that the skipped count does not resume or add the
        // coins a second time.
        Host.RunFor(3f, Frame);
        Assert.Equal(Game.scoreTotal, Number("Score/Value"));
        Assert.Equal(coins + 3, Number("Coins/Count"));
    }

    [Fact]
    public void The_card_s_buttons_work_while_it_still_counts()
    {
        PlayOnly((2, 2, MoveMode.Idle), (2, 2, MoveMode.Idle));
        // Held because Game refers to another object once the next level has started.
        var finished = Game;
        finished.LeveFinish();
        Host.StepFrames(2, Frame);

        Host.Click(Card + "/Next");
        Host.RunFor(2f);

        Assert.NotSame(finished, Game);
        Assert.Equal((1, "GamePage"), (Game.levelIndex, Page));
    }

    [Theory]
    [InlineData("LevelCompleted", 1, "Level")]
    [InlineData("LevelFailed", 1, "Level")]
    [InlineData("WinPage", 0, "Mission")]
    public void The_back_key_on_a_result_card_goes_back_a_screen_as_its_way_back_button_does(string page, int mission, string scene)
    {
        // The win page comes up only when the finished level is the mission's last, so that case
        // gets two levels instead of three.
        PlaySecondLevel(mission, MoveMode.Idle, 0, lastLevel: page == "WinPage");
        if (page == "LevelFailed")
        {
            // With revieveCount at 1 the failure leads straight to the failed card, which the
            // check of the page below relies on.
            Game.revieveCount = 1;
            Game.LevelFailed(false);
        }
        else
        {
            Game.LeveFinish();
        }
        // Escape has to be pressed on the card itself, so the page is made sure of first.
        Assert.Equal(page, Page);

        Host.PressKey(Key.Escape);
        Host.RunFor(2f);

        Assert.Equal(scene, World.Current!.Scenes.ActiveScene.name);
    }

    [Fact]
    public void The_daily_board_s_card_names_the_daily_board_and_its_date()
    {
        // Today comes from the fake wall clock given to the base class, which is why the card's
        // date can be written out below.
        DailyBoard.Play(DailyBoard.ForToday());
        Game.PlayGameFromLevel();

        Game.LeveFinish();

        Assert.Equal("DAILY BOARD · 2026-03-07", Label("Level"));
        Assert.Equal("SCORE", Label("Score/Caption"));
    }

    [Theory]
    [InlineData(0, "LEVEL 2 OF 3", true)]
    [InlineData(1, "LEVEL 2", false)]
    public void A_lost_level_s_card_names_the_level_and_counts_what_it_had_made(int mission, string heading, bool carriedShown)
    {
        // Both cases store 240 as the classic score, but only the classic run may show it as
        // carried.
        PlaySecondLevel(mission, MoveMode.Idle, 240);
        Game.UpdateScore(30);
        Game.revieveCount = 1;

        Game.LevelFailed(true);
        Host.RunFor(ResultAwards.CountSeconds, Frame);

        string Failed(string path) => GameObject.Find("/UI/LevelFailed/Card/" + path)!.GetComponent<Text>()!.text;
        Assert.Equal(("Time's up!", heading), (Failed("Title"), Failed("Level")));
        Assert.Equal(Game.scoreTotal.ToString(CultureInfo.InvariantCulture), Failed("Score/Value"));
        // Added to the run's score, the pairs are written as an addition.
        Assert.Equal(("3 pairs × 10", carriedShown ? "+30" : "30"), (Failed("Pairs/Caption"), Failed("Pairs/Value")));
        Assert.Equal(carriedShown, GameObject.Find("/UI/LevelFailed/Card/Carried") is not null);
        // A lost level earns nothing for time, so its card has no Bonus line at all.
        Assert.Null(GameObject.Find("/UI/LevelFailed/Card/Bonus"));
    }

    [Theory]
    [InlineData(0, "LEVEL 2 OF 2", "Best: 940")]
    [InlineData(1, "LEVEL 2", null)]
    public void The_win_card_names_the_last_level_and_shows_the_best_classic_total_after_a_classic_run(int mission, string heading, string? best)
    {
        // Records an earlier classic best of 900 for the win below to beat.
        ClassicRun.Cleared(1, 900, won: false);
        PlaySecondLevel(mission, MoveMode.Idle, 0, lastLevel: true);
        Game.UpdateScore(40);
        // 90 seconds left at ten points each make 900, and with the 40 from the pairs the classic
        // run ends at 940, above the recorded 900.
        Game.timeCurrent = 90f;

        Game.LeveFinish();

        Assert.Equal("WinPage", Page);
        Assert.Equal(heading, GameObject.Find("/UI/Win/Card/Level")!.GetComponent<Text>()!.text);
        // The label is missing altogether after a mission outside the classic run, so the lookup
        // gives null, as the second case expects.
        Assert.Equal(best, GameObject.Find("/UI/Win/Card/Best")?.GetComponent<Text>()!.text);
        Assert.Equal(mission == 0, GameObject.Find("/UI/Win/Card/NewBest") is not null);
    }

    /// <summary>
    /// Plays the second 4 × 2 level of a mission of two missions (in mission 0, the classic run,
    /// with a carried score): the last level of both when <paramref name="lastLevel"/> is set, so
    /// its finish wins the game, else the second of three.
    /// </summary>
    private static void PlaySecondLevel(int mission, MoveMode mode, int carried, bool lastLevel = false)
    {
        // Level IDs count from 0, so the current level 1 is the second: the last of two when
        // lastLevel is set, the middle one of three otherwise. Both missions get the same levels,
        // so cases differ only by the mission.
        Mission Of(int id) => new() { ID = id, levels = [.. Enumerable.Range(0, lastLevel ? 2 : 3).Select(level => new Level { MissionID = id, ID = level, width = 4, height = 2, moveMode = mode })] };
        Progress.Missions = [Of(0), Of(1)];
        Progress.MissionCurrentID = mission;
        Progress.LevelCurrentID = 1;
        GameDataMgr.scoreTotalClassic = carried;
        // Starting the level comes last, since it reads the missions, the current IDs and the
        // carried score set above.
        Game.PlayGameFromLevel();
    }

    private static string Label(string path) => GameObject.Find(Card + "/" + path)!.GetComponent<Text>()!.text;

    /// <summary>
    /// A leading sign is allowed because added lines are written as "+120", which reads as 120.
    /// </summary>
    private static int Number(string path) => int.Parse(Label(path), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
}
