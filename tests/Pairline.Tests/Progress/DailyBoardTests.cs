using System.Text;
using Microsoft.Extensions.Time.Testing;
using Pairline.Engine.Assets;
using Pairline.Engine.Hosting;
using Pairline.Engine.Services;
using Pairline.Launch;
using Pairline.Play;
using Pairline.Progress;
using Pairline.Screens;

namespace Pairline.Tests.Progress;

/// <summary>The daily board in the real game scene: one board a UTC date for everyone, one scored attempt a day, the streak.</summary>
public class DailyBoardTests
{
    private static readonly DateTimeOffset Christmas = new(2026, 12, 25, 23, 30, 0, TimeSpan.Zero);

    [Fact]
    public void Two_players_on_one_date_are_dealt_the_same_board_and_the_next_date_deals_another()
    {
        // Different seeds stand for different players' machines; late evening in UTC and the next morning.
        var first = DealtBoard(Christmas, seed: 1);
        var second = DealtBoard(Christmas.AddMinutes(29), seed: 99);
        var nextDay = DealtBoard(Christmas.AddHours(1), seed: 1);

        Assert.Equal(first, second);
        Assert.NotEqual(first, nextDay);
    }

    [Fact]
    public void The_days_first_result_is_scored_once_and_builds_a_streak_that_a_missed_day_breaks()
    {
        var clock = new FakeTimeProvider(Christmas);
        var settings = new SettingsValues();
        using (var host = GameOn(clock, settings, seed: 5))
        {
            var place = (MissionManager.Instance.MissionCurrentID, MissionManager.Instance.LevelCurrentID);
            var scored = Finish(host, score: 300);
            Assert.Equal((scored, 3), DailyBoard.Result(DailyBoard.DateNumber(DateOnly.FromDateTime(Christmas.UtcDateTime))));
            Assert.Equal(place, (MissionManager.Instance.MissionCurrentID, MissionManager.Instance.LevelCurrentID));
            Assert.Equal("LevelCompleted", UIManager.Instance.GetCurrentPage());

            // A second attempt the same day is practice.
            Finish(host, score: 900);
            Assert.Equal(scored, DailyBoard.Result(DailyBoard.DateNumber(DateOnly.FromDateTime(Christmas.UtcDateTime)))!.Value.Score);
            Assert.Equal((1, 1), (DailyBoard.CurrentStreak, DailyBoard.LongestStreak));

            clock.Advance(TimeSpan.FromDays(1));
            Finish(host, score: 100);
            Assert.Equal((2, 2), (DailyBoard.CurrentStreak, DailyBoard.LongestStreak));

            clock.Advance(TimeSpan.FromDays(2));
            Assert.Equal((0, 2), (DailyBoard.CurrentStreak, DailyBoard.LongestStreak));
            Finish(host, score: 100);
            Assert.Equal((1, 2), (DailyBoard.CurrentStreak, DailyBoard.LongestStreak));

            // A day's attempt left before its result is the day's one all the same.
            clock.Advance(TimeSpan.FromDays(1));
            DailyBoard.Play(DailyBoard.ForToday());
            host.LoadScene("Game");
            DailyBoard.Leave();
            host.LoadScene("Home");
            var left = DailyBoard.DateNumber(DailyBoard.Today);
            Assert.True(DailyBoard.Attempted(left));
            Finish(host, score: 500);
            Assert.Null(DailyBoard.Result(left));
            // Yesterday's result keeps the streak for today; a day without one ends it tomorrow.
            Assert.Equal((1, 2), (DailyBoard.CurrentStreak, DailyBoard.LongestStreak));
            clock.Advance(TimeSpan.FromDays(1));
            Assert.Equal(0, DailyBoard.CurrentStreak);
        }
    }

    /// <summary>Starts today's board and finishes it at once, with the given score before the time bonus; returns the final score.</summary>
    private static int Finish(GameHost host, int score)
    {
        DailyBoard.Play(DailyBoard.ForToday());
        host.LoadScene("Game");
        var game = GameMgr.Instance;
        game.scoreTotal = score;
        game.LeveFinish();
        host.RunFor(0.5f);
        return game.scoreTotal;
    }

    private static string DealtBoard(DateTimeOffset now, int seed)
    {
        using var host = GameOn(new FakeTimeProvider(now), new SettingsValues(), seed);
        DailyBoard.Play(DailyBoard.ForToday());
        host.LoadScene("Game");
        var board = Pairline.Board.GameController.Instance;
        var text = new StringBuilder();
        for (var y = board.height - 2; y >= 1; y--)
        {
            for (var x = 1; x <= board.width - 2; x++)
            {
                var tile = board.cellItems.Find(item => item.posX == x && item.posY == y);
                text.Append(tile is null ? " ." : $"{tile.cellType,2}");
            }
            text.AppendLine();
        }
        return text.ToString();
    }

    private static GameHost GameOn(TimeProvider clock, ISettingsStore settings, int seed)
    {
        var host = new GameHost(new GameHostOptions { Assets = new FolderAssetSource(DataFolders.Content()), Seed = seed, WallClock = clock, Settings = settings });
        Assert.Null(GameSetup.Prepare(host.World, "Game"));
        host.Step();
        return host;
    }
}
