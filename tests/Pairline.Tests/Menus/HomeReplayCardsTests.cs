/*
 * Checks the statistics card and the daily card on Home against stored settings and replay files.
 * The constructor puts a ReplayShelf over a temporary folder in use and makes a theatre; tests
 * then write settings and files, call Reload so that Home reads them, and press the cards'
 * buttons. A replay started from a card is seen in ReplayPlayback.Current once the theatre has
 * been stepped. Write makes the replay files, with another version where a test needs one refused.
 */
using Pairline.Engine.Input;
using Pairline.Engine.Services;
using Pairline.Engine.UI;
using Pairline.Launch;
using Pairline.Play;
using Pairline.Progress;
using Pairline.Replays;

namespace Pairline.Tests.Menus;

/// <summary>The statistics and the daily board on Home, with replays kept in a folder and a theatre to show them.</summary>
public sealed class HomeReplayCardsTests : MenuSceneTest
{
    private readonly string folder = Directory.CreateTempSubdirectory("pairline-home-cards-").FullName;
    private readonly ReplayShelf shelf;
    private readonly ReplayTheatre theatre;

    /// <summary>
    /// The base constructor has already opened Home by the time the shelf is put in use, so a test
    /// that needs its replays on the cards has to reload the scene.
    /// </summary>
    public HomeReplayCardsTests()
        : base("Home")
    {
        shelf = new ReplayShelf(folder, Host.Log);
        ReplayShelf.Use(shelf);
        theatre = new ReplayTheatre(Host.World, new EngineLog(), null);
    }

    [Fact]
    public void The_statistics_card_reads_the_stored_counts_and_browses_and_watches_each_levels_fastest_clear()
    {
        var settings = Platform.Settings;
        settings.SetInt(PlayerStats.LevelsCleared, 14);
        settings.SetInt(PlayerStats.StarsEarned, 37);
        settings.SetInt(PlayerStats.PairsMade, 512);
        // 3725 s is 1 h, 2 min and 5 s; the card drops the seconds and pads the minutes, giving "1
        // h 02 min".
        settings.SetFloat(PlayerStats.SecondsPlayed, 3725f);
        // Mission 0 is the classic run and levels count from zero, so (0, 2) reads "classic level
        // 3" and (1, 0) "mission 1 level 1".
        settings.SetFloat(PlayerStats.FastestKey(0, 2), 41.25f);
        settings.SetFloat(PlayerStats.FastestKey(1, 0), 12f);
        Write(shelf.BestOf(1, 0));
        Write(shelf.BestOf(0, 2));
        // The card puts the newest file first. Dating this one an hour back makes the classic
        // clear the newest, however close together the two were written.
        File.SetLastWriteTimeUtc(shelf.BestOf(1, 0), DateTime.UtcNow.AddHours(-1));
        Reload("Home");

        var lines = Label("/UI/Home/Stats/Lines");
        Assert.Contains("Levels cleared: 14\n", lines, StringComparison.Ordinal);
        Assert.Contains("Stars: 37\n", lines, StringComparison.Ordinal);
        Assert.Contains("Pairs made: 512\n", lines, StringComparison.Ordinal);
        Assert.Contains("Time played: 1 h 02 min\n", lines, StringComparison.Ordinal);
        // The one set last shows first; the arrows go round the levels in order.
        Assert.Equal("Fastest, classic level 3: 41.3 s (1 of 2)", Label("/UI/Home/Stats/Fastest"));
        Assert.True(Pressable("/UI/Home/Stats/Previous") && Pressable("/UI/Home/Stats/Next"));
        Host.Click("/UI/Home/Stats/Next");
        Assert.Equal("Fastest, mission 1 level 1: 12.0 s (2 of 2)", Label("/UI/Home/Stats/Fastest"));
        // From the second of two, Next wraps to the first and Previous wraps back to the second,
        // so the replay watched below is that of mission 1.
        Host.Click("/UI/Home/Stats/Next");
        Host.Click("/UI/Home/Stats/Previous");

        Host.Click("/UI/Home/Stats/WatchFastest");
        // The theatre is stepped by hand here, as the press alone is not relied on to have started
        // the playback.
        theatre.Step(1f / 60f);
        Assert.Equal((1, 0), (ReplayPlayback.Current?.Replay.Mission, ReplayPlayback.Current?.Replay.Level));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void With_fewer_than_two_fastest_clears_the_arrows_have_nowhere_to_go_and_take_no_press(int clears)
    {
        if (clears == 1)
        {
            // A fastest clear takes both parts: the stored time and the replay file.
            Platform.Settings.SetFloat(PlayerStats.FastestKey(0, 2), 41.25f);
            Write(shelf.BestOf(0, 2));
        }
        Reload("Home");

        Assert.False(Pressable("/UI/Home/Stats/Previous"));
        Assert.False(Pressable("/UI/Home/Stats/Next"));
    }

    [Fact]
    public void The_daily_card_offers_todays_board_then_its_result_practice_and_its_replay()
    {
        Assert.Equal("Today's board is waiting", Label("/UI/Home/Daily/State"));
        Assert.Equal("Play", Label("/UI/Home/Daily/Play/Label"));
        Assert.False(GameObject.Find("/UI/Home/Daily/Watch")!.GetComponent<Button>()!.interactable);

        // The day's number ends the settings keys and also picks the replay file, so the three
        // values and the file below belong to the same board.
        var today = DailyBoard.DateNumber(DailyBoard.Today);
        Platform.Settings.SetInt("DailyAttempt" + today, 1);
        Platform.Settings.SetInt("DailyScore" + today, 1234);
        Platform.Settings.SetInt("DailyStars" + today, 2);
        Write(shelf.DailyOf(today));
        Reload("Home");
        Assert.Equal("Today: 1234 points, 2 stars", Label("/UI/Home/Daily/State"));
        Assert.True(GameObject.Find("/UI/Home/Daily/Watch")!.GetComponent<Button>()!.interactable);
        Assert.Equal("Practice", Label("/UI/Home/Daily/Play/Label"));
        Host.Click("/UI/Home/Daily/Watch");
        theatre.Step(1f / 60f);
        Assert.NotNull(ReplayPlayback.Current);
        // The key goes to the theatre's own queue, not the host's, and the next step handles it
        // before the test turns back to Home.
        theatre.Enqueue(new InputEvent(InputEventKind.KeyDown, Key: Key.Escape));
        theatre.Step(1f / 60f);

        Host.Click("/UI/Home/Daily/Play");
        AwaitScene("Game");
        // Practice plays the same board as the day's attempt, although that attempt is already
        // used.
        Assert.Equal(DailyBoard.ForToday(), DailyBoard.Playing);
        Assert.Equal(DailyBoard.Playing!.Level, GameMgr.Instance.currentLevel);
        Assert.Equal("DAILY", Label("/UI/HUD/Level"));
    }

    [Fact]
    public void A_replay_another_build_made_takes_no_press()
    {
        var today = DailyBoard.DateNumber(DailyBoard.Today);
        Platform.Settings.SetInt("DailyAttempt" + today, 1);
        // The files exist and can be found; only their version differs from this build's, and that
        // alone must disable both buttons.
        Write(shelf.DailyOf(today), version: "0.0.1");
        Write(shelf.BestOf(0, 2), version: "0.0.1");
        Reload("Home");

        Assert.False(GameObject.Find("/UI/Home/Daily/Watch")!.GetComponent<Button>()!.interactable);
        Assert.False(GameObject.Find("/UI/Home/Stats/WatchFastest")!.GetComponent<Button>()!.interactable);
    }

    private static bool Pressable(string path) => GameObject.Find(path)!.GetComponent<Button>()!.interactable;

    private static string Label(string path) => GameObject.Find(path)!.GetComponent<Text>()!.text;

    /// <summary>A replay of a few idle frames this build and content accept.</summary>
    private static void Write(string path, string? version = null)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // The mission and level are taken from the file's name, so they agree with the path the
        // shelf gave: a name starting with "m1" gives mission 1, one starting with "m0-l2" gives
        // level 2, and anything else gives 0. Thirty frames of 1/60 s make half a second of play.
        File.WriteAllBytes(path, ReplayFile.Write(new Replay
        {
            GameVersion = version ?? CommandLine.Version,
            ContentHash = ContentFingerprint.Current,
            Seed = 1,
            Mission = Path.GetFileName(path).StartsWith("m1", StringComparison.Ordinal) ? 1 : 0,
            Level = Path.GetFileName(path).StartsWith("m0-l2", StringComparison.Ordinal) ? 2 : 0,
            StartScore = 0,
            StartHints = 1,
            StartShuffles = 1,
            Result = "{}",
            FrameTimes = [.. Enumerable.Repeat(1f / 60f, 30)],
            Actions = [],
        }));
    }

    protected override void CleanUp()
    {
        // The theatre is disposed before the folder with the replays is deleted.
        theatre.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}
