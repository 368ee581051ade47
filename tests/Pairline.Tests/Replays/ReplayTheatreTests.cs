/*
 * Drives a ReplayTheatre wrapped around the game's world, with input queued through Enqueue and
 * taken up by the next Step. A test first finishes a level by hand and clicks Watch on its result
 * card; the following theatre step brings up the replay in a world of its own, where the controls
 * under /ReplayControls can be found and pressed. When the replay ends, its result line goes to
 * the report writer. Exit or Escape leads back to the card in the game's world.
 */
using Pairline.Engine.Input;
using Pairline.Engine.Services;
using Pairline.Replays;
using Pairline.Screens;

namespace Pairline.Tests.Replays;

/// <summary>What the window shows around a replay, driven frame by frame as the window driver drives it.</summary>
public sealed class ReplayTheatreTests : GameSceneTest
{
    private readonly string folder = Directory.CreateTempSubdirectory("pairline-theatre-").FullName;
    private readonly StringWriter report = new();
    private readonly ReplayTheatre theatre;

    public ReplayTheatreTests()
    {
        ReplayShelf.Use(new ReplayShelf(folder, Host.Log));
        theatre = new ReplayTheatre(Host.World, new EngineLog(), report);
        // Gives the theatre a known wide window; the tall-window test later replaces this size.
        theatre.Enqueue(new InputEvent(InputEventKind.WindowResized, new Vector2(1280, 720)));
    }

    [Fact]
    public void Watch_replay_on_the_result_card_plays_the_level_to_its_line_at_the_speed_asked_and_leaves_back_to_the_card()
    {
        PlayLevelByHand();
        // Taken from the finished level before the replay starts, as the line the replay must
        // report.
        var recorded = ResultLine.Of(Game, "LevelCompleted");

        Host.Click("/UI/LevelCompleted/Card/Watch");
        var gameFrames = Host.World.Clock.FrameCount;
        theatre.Step(1f / 60f);
        Press("/ReplayControls/Bar/Quadruple");
        Assert.Equal(4, ReplayPlayback.Current!.Speed);
        var playback = ReplayPlayback.Current;
        // At speed 4 a step of 1/60 second covers 4/60 of recorded time, which is four frames of
        // this recording, so the count must rise by exactly four.
        var before = playback.FramesRun;
        theatre.Step(1f / 60f);
        Assert.Equal(before + 4, playback.FramesRun);
        Press("/ReplayControls/Bar/Double");
        Assert.Equal(2, playback.Speed);
        // The right arrow moves the speed up a notch, here from 2 to 4.
        theatre.Enqueue(new InputEvent(InputEventKind.KeyDown, Key: Key.Right));
        theatre.Step(1f / 60f);
        Assert.Equal(4, playback.Speed);
        // The report stays empty until the replay has ended; the cap stops the loop if it never
        // does.
        for (var frame = 0; frame < 100_000 && report.ToString().Length == 0; frame++)
        {
            theatre.Step(1f / 60f);
        }

        Assert.Equal(recorded, report.ToString().Trim());
        Assert.False(theatre.Differed);
        Press("/ReplayControls/Bar/Exit");
        // Press has already stepped once to handle the Exit click. Of all the theatre's steps
        // since Watch, just one may have advanced the game's own clock.
        theatre.Step(1f / 60f);
        // The game waited on its card while the replay played in a world of its own.
        Assert.Equal(gameFrames + 1, Host.World.Clock.FrameCount);
        Assert.Equal("LevelCompleted", Page);

        // Watching a second time shows that the card still works after a replay was left, and this
        // time Escape leaves before the end.
        Host.Click("/UI/LevelCompleted/Card/Watch");
        theatre.Step(1f / 60f);
        Assert.NotNull(GameObject.Find("/ReplayControls/Bar/Normal"));
        Press("/ReplayControls/Bar/Normal");
        Assert.Equal(1, ReplayPlayback.Current!.Speed);
        theatre.Enqueue(new InputEvent(InputEventKind.KeyDown, Key: Key.Escape));
        theatre.Step(1f / 60f);
        Assert.Equal("LevelCompleted", Page);
    }

    [Fact]
    public void The_replays_clear_layer_keeps_a_click_on_the_board_from_the_level()
    {
        PlayLevelByHand();
        Host.Click("/UI/LevelCompleted/Card/Watch");
        theatre.Step(1f / 60f);
        var tile = Board.cellItems[0];
        // Read before the click, so that a failure names the place where the tile stood.
        var (x, y) = (tile.posX, tile.posY);
        theatre.Enqueue(new InputEvent(InputEventKind.PointerMove, tile.transform.worldCenter));
        theatre.Enqueue(new InputEvent(InputEventKind.PointerDown, tile.transform.worldCenter));
        theatre.Enqueue(new InputEvent(InputEventKind.PointerUp, tile.transform.worldCenter));
        theatre.Step(1f / 60f);

        Assert.False(tile.isSelected, $"the tile at {x},{y} took the click");
    }

    [Fact]
    public void In_a_tall_window_the_replay_s_bar_stands_above_the_game_s_bottom_bar_and_takes_clicks()
    {
        PlayLevelByHand();
        Host.Click("/UI/LevelCompleted/Card/Watch");
        theatre.Enqueue(new InputEvent(InputEventKind.WindowResized, new Vector2(1000, 1400)));
        theatre.Step(1f / 60f);

        var bar = GameObject.Find("/ReplayControls/Bar")!.transform;
        var bottom = GameObject.Find("/UI/HUD/BottomBar")!.transform;
        // Y grows upwards: the replay bar's lower edge, its centre less half its height, must be
        // at or above the upper edge of the game's bar.
        Assert.True(bar.worldCenter.Y - (bar.rect.height / 2f) >= bottom.worldCenter.Y + (bottom.rect.height / 2f), "the replay's bar lies over the game's bottom bar");
        Press("/ReplayControls/Bar/Quadruple");
        Assert.Equal(4, ReplayPlayback.Current!.Speed);
    }

    [Fact]
    public void A_replay_shows_in_the_player_s_language_text_size_and_motion()
    {
        PlayLevelByHand();
        // Set after the level was recorded, so the replay cannot have these values from the time
        // of recording.
        PlayerSettings.Language = "de";
        PlayerSettings.TextSize = 150;
        PlayerSettings.ReducedMotion = true;

        Host.Click("/UI/LevelCompleted/Card/Watch");
        theatre.Step(1f / 60f);

        // Without a running replay the game's own settings would satisfy the next assertion and
        // prove nothing.
        Assert.NotNull(ReplayPlayback.Current);
        Assert.Equal(("de", 150, true), (PlayerSettings.Language, PlayerSettings.TextSize, PlayerSettings.ReducedMotion));
    }

    /// <summary>A click on a control of the replay's world, through the theatre as the window sends it.</summary>
    private void Press(string path)
    {
        // The control must already exist in the replay's world, so a test steps the theatre once
        // after Watch before its first press.
        var at = GameObject.Find(path)!.transform.worldCenter;
        theatre.Enqueue(new InputEvent(InputEventKind.PointerMove, at));
        theatre.Enqueue(new InputEvent(InputEventKind.PointerDown, at));
        theatre.Enqueue(new InputEvent(InputEventKind.PointerUp, at));
        theatre.Step(1f / 60f);
    }

    protected override void CleanUp()
    {
        theatre.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}
