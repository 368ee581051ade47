/*
 * Plays levels in the real game scene while a ReplayShelf in a temporary folder records them, then
 * checks that the recordings end as the live play did. The autoplayer or scripted clicks drive a
 * level through Host; the autoplayer writes a result line when a level ends. Recent lists the
 * recorded files, and ReplayPlayer.Play runs one headless and returns the line it came to, to be
 * compared with the live one. Between them the tests vary frame times, window shape, relaxed time,
 * the daily board and the player's actions.
 */
using Pairline.Board;
using Pairline.Engine.Input;
using Pairline.Play;
using Pairline.Progress;
using Pairline.Replays;
using Pairline.Screens;
using Pairline.Tests.Ads;

namespace Pairline.Tests.Replays;

/// <summary>Levels of the real game scene, recorded as they are played and replayed in worlds of their own.</summary>
public sealed class ReplayRecordingTests : GameSceneTest
{
    private readonly string folder = Directory.CreateTempSubdirectory("pairline-replays-").FullName;

    private readonly ReplayShelf shelf;

    public ReplayRecordingTests()
        : base(seed: 21, advertising: new ScriptedAdvertising(VideoOutcome.Watched))
    {
        // The base constructor has already made Host, whose log the shelf takes. The shelf must be
        // in use before a test plays its level, because Recent looks only in this folder.
        shelf = new ReplayShelf(folder, Host.Log);
        ReplayShelf.Use(shelf);
    }

    /// <summary>
    /// Empty until the shelf has made its "recent" folder. Tests pair file i with result line i, so
    /// the names must sort ordinally in the order the levels ended.
    /// </summary>
    private string[] Recent => Directory.Exists(Path.Combine(folder, "recent")) ? [.. Directory.GetFiles(Path.Combine(folder, "recent")).Order(StringComparer.Ordinal)] : [];

    [Fact]
    public void Levels_autoplayed_at_uneven_frame_times_replay_to_the_lines_they_ended_with()
    {
        var output = new StringWriter();
        Autoplayer.Start(output, humanPace: false);
        var keys = new GameObject("Keys", Scenes.activeScene);
        // Lets the key reader outlive a scene load, so Space can still pause in the later levels.
        Scenes.DontDestroyOnLoad(keys);
        keys.AddComponent<LatePauseKey>();
        // A window's frames come at uneven times; the replay must reproduce each one.
        var jitter = new Random(4);
        // Runs until three levels have written their lines. The frame cap ends a stalled run, and
        // the count asserted below then fails instead of the test hanging.
        for (var frame = 0; frame < 200_000 && output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length < 3; frame++)
        {
            if (frame % 97 == 0)
            {
                // Paused after the countdown has run in the frame; the autoplayer resumes.
                Host.PressKey(Key.Space);
            }
            // Steps run from 0.011 to just under 0.023 seconds, about 91 down to 43 frames a
            // second. The fixed random seed gives the same sequence on each run.
            Host.Step((float)(0.011 + (jitter.NextDouble() * 0.012)));
        }

        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(3, lines.Length);
        Assert.Equal(lines.Length, Recent.Length);
        for (var i = 0; i < lines.Length; i++)
        {
            Assert.Equal(lines[i], ReplayPlayer.Play(Recent[i]).Result);
        }
    }

    [Fact]
    public void A_long_level_played_by_clicks_on_the_board_a_tall_window_turns_replays_upright_to_the_same_end()
    {
        // Taller than wide, so that BoardFitter turns the board. The isTurned assertion guards
        // this precondition, without which the test would only replay an ordinary board.
        Host.World.Enqueue(new InputEvent(InputEventKind.WindowResized, new Vector2(1000, 1400)));
        Progress.LevelCurrentID = 10;
        Game.PlayGameFromLevel();
        Host.RunFor(1f);
        Assert.True(GameObject.Find("/Board")!.GetComponent<BoardFitter>()!.isTurned);
        var output = new StringWriter();
        Autoplayer.Start(output, humanPace: false);
        Host.RunFor(300f);

        // In 300 seconds the autoplayer may go on to further levels, so only the first line is
        // taken, and it is matched with the first recording.
        var line = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        Assert.Contains("\"level\":10,\"page\":\"LevelCompleted\"", line);
        Assert.Equal(line, ReplayPlayer.Play(Recent[0]).Result);
    }

    [Fact]
    public void The_daily_board_replays_as_the_daily_board_and_its_scored_attempt_is_kept()
    {
        var today = DailyBoard.ForToday();
        // Chosen before the scene loads, so that the level which starts there is the daily board.
        DailyBoard.Play(today);
        Host.LoadScene("Game");
        Host.RunFor(1f);
        var output = new StringWriter();
        Autoplayer.Start(output, humanPace: false);
        Host.RunFor(300f);

        var line = Assert.Single(output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        var (replay, result) = ReplayPlayer.Play(Assert.Single(Recent));
        Assert.Equal((today.Date, today.Seed, line), (replay.DailyDate, replay.Seed, result));
        // The shelf also keeps the scored attempt under its date, and that copy must match the
        // recent one byte for byte.
        Assert.Equal(File.ReadAllBytes(Recent[0]), File.ReadAllBytes(shelf.DailyOf(today.Date)));
    }

    [Fact]
    public void A_level_played_in_relaxed_time_replays_with_its_time_and_bonus_whatever_the_setting_now()
    {
        PlayerSettings.RelaxedTime = true;
        Host.LoadScene("Game");
        Host.RunFor(1f);
        var output = new StringWriter();
        Autoplayer.Start(output, humanPace: false);
        Host.RunFor(120f);
        // Switched off before replaying, so the result can only match if the replay takes relaxed
        // time from its recording and not from the current setting.
        PlayerSettings.RelaxedTime = false;

        var line = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        var (replay, result) = ReplayPlayer.Play(Recent[0]);
        Assert.True(replay.RelaxedTime);
        Assert.Equal(line, result);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_level_of_pauses_hints_shuffles_a_purchase_and_a_failure_replays_to_its_end(bool revive)
    {
        var first = Board.cellItems[0];
        Host.ClickAt(first.transform.worldCenter);
        Host.RunFor(0.1f);
        Assert.True(Board.TryFindFirstPair(out var one, out var two));
        Host.ClickAt(one.transform.worldCenter);
        Host.ClickAt(two.transform.worldCenter);
        Host.RunFor(1f);
        // Keys read in a per-frame call after the level's countdown make late actions.
        new GameObject("Keys", Scenes.activeScene).AddComponent<BoardKeys>().board = Board;
        Host.PressKey(Key.H);
        Host.RunFor(0.5f);
        Host.PressKey(Key.S);
        Host.RunFor(1.5f);
        Host.Click("/UI/HUD/Pause");
        Host.RunFor(2f);
        Host.Click("/UI/Pause/Card/Resume");
        Host.RunFor(0.7f);
        // A second way into a pause, by losing focus. Getting focus back does not resume the
        // level, so Resume is clicked again.
        Host.SetFocus(false);
        Host.RunFor(0.5f);
        Host.SetFocus(true);
        Host.Click("/UI/Pause/Card/Resume");
        Host.RunFor(0.5f);
        Host.Click("/UI/HUD/Coins");
        Host.RunFor(0.5f);
        // Buying during the level changes the player's counters, which the recording has to hold
        // as a Stock action for the replay to follow.
        Host.Click("/UI/Store/Card/Item1/Buy");
        Host.Click("/UI/Store/Card/Close");
        // Runs one second past the time left, so the countdown ends and the dialog offering a
        // revival opens.
        Host.RunFor(Game.timeCurrent + 1f);
        Assert.NotNull(Dialog);
        Host.RunFor(1f);
        Host.Click(revive ? "/Dialog/Panel/Card/Yes" : "/Dialog/Panel/Card/No");
        if (revive)
        {
            // The scripted video counts as watched, so the level goes on. One more press is made
            // after the revival, then 61 seconds use up the added time and the level fails for
            // good.
            Host.RunFor(2f);
            Host.ClickAt(Board.cellItems[^1].transform.worldCenter);
            Host.RunFor(61f);
        }
        Host.RunFor(1f);

        Assert.Equal("LevelFailed", Page);
        var (replay, result) = ReplayPlayer.Play(Assert.Single(Recent));
        Assert.Equal(replay.Result, result);
        var kinds = replay.Actions.Select(action => action.Kind).ToHashSet();
        // The first set is the required one: further kinds in the recording are allowed, but none
        // of these may be missing. Only the last depends on whether the player revived or gave up.
        Assert.Superset(
            new HashSet<ReplayActionKind>([ReplayActionKind.Press, ReplayActionKind.Hint, ReplayActionKind.Shuffle, ReplayActionKind.Pause, ReplayActionKind.Resume, ReplayActionKind.Stock, revive ? ReplayActionKind.Revive : ReplayActionKind.GiveUp]),
            kinds);
        Assert.Contains(replay.Actions, action => action.Kind == ReplayActionKind.Hint && action.Late);
    }

    /// <summary>Pauses on Space in a per-frame call that runs after the level's countdown.</summary>
    private sealed class LatePauseKey : Component
    {
        protected override void Update()
        {
            // A press while the level is already paused does nothing.
            if (GameInput.GetKeyDown(Key.Space) && GameMgr.Instance.isPlay)
            {
                GameMgr.Instance.PauseGame();
            }
        }
    }

    protected override void CleanUp() => Directory.Delete(folder, recursive: true);
}
