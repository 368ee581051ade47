/*
 * Plays the board by taps and simulated time and checks what follows a pair, a refused pair, an
 * idle spell or a loss of focus. The constructor's listeners write score, no-move and reshuffle
 * events into one list as text, so a test can assert their order and number together. Most tests
 * lay a drawn board, tap cells by column and row, counted from 1 at the drawing's top left, and
 * run the host on in small steps, because the order of the delayed effects is what they check.
 */
using EventManager;
using Pairline.Board;
using Pairline.Play;

namespace Pairline.Tests.Board;

public class PairingTests : BoardSceneTest
{
    private readonly List<string> posted = [];

    public PairingTests()
    {
        EventDispatcher.RegisterListener(EventID.UpdateScore, (_, param) => posted.Add($"score {param.AsInt()}"));
        EventDispatcher.RegisterListener(EventID.NothingMatch, (_, _) => posted.Add("nothing"));
        EventDispatcher.RegisterListener(EventID.UpdateResetCount, (_, param) => posted.Add($"reshuffles {param.AsInt()}"));
        // Drops the clips played while the scene came up; the tests that expect no clip, or
        // exactly one, rely on it.
        Host.Audio.Clear();
    }

    /// <summary>
    /// Counted from the second tap, the checks fall at 0.15 s (tiles still shown), 0.25 s (tiles
    /// and line gone), 0.75 s (no move announced), 1.70 s (not yet reshuffled) and 1.80 s
    /// (reshuffled).
    /// </summary>
    [Fact]
    public void A_pair_draws_its_line_for_a_moment_vanishes_shifts_then_refreshes_and_a_blocked_board_is_reshuffled_a_second_later()
    {
        // Once the A pair is gone the B and C pairs stand diagonally, and neither can be joined.
        Lay(MoveMode.Idle, "BCA", "CBA");
        var pair = new[] { TileAt(3, 1), TileAt(3, 2) };

        Tap(3, 1);
        Tap(3, 2);
        var line = Board.line!;
        Assert.True(line.gameObject.activeSelf);
        Assert.Equal(4, line.line!.points.Length);
        // The line runs tile, corner, corner, tile. Touching tiles are their own corners, so the
        // first two points coincide.
        Assert.Equal(line.line.points[0], line.line.points[1]);
        Assert.Equal(["score 10"], posted);
        Assert.Contains("sounds/true.wav", Host.Audio.PlayedClips);

        Host.RunFor(0.15f, 0.05f);
        Assert.All(pair, tile => Assert.True(tile.gameObject.activeSelf));
        Host.RunFor(0.1f, 0.05f);
        Assert.All(pair, tile => Assert.False(tile.gameObject.activeSelf));
        Assert.False(line.gameObject.activeSelf);
        Host.RunFor(0.5f, 0.05f);
        Assert.Equal(["score 10", "nothing"], posted);
        Host.RunFor(0.95f, 0.05f);
        Assert.DoesNotContain("reshuffles 4", posted);
        Host.RunFor(0.1f, 0.05f);

        Assert.Equal(["score 10", "nothing", "reshuffles 4"], posted);
        Assert.True(Board.CheckAnswer());
        // The reshuffle's outcome is random, so only the pictures are compared: the four letters
        // left, sorted and cut in twos, must be BB and CC wherever they landed.
        Assert.Equal(["BB", "CC"], Drawn.Select(row => row[..2]).SelectMany(row => row).Order().Chunk(2).Select(pair => new string(pair)));
        // The column emptied by the A pair stays empty, as a reshuffle deals only among the cells
        // still taken.
        Assert.Equal([".", "."], Drawn.Select(row => row[2..]));
        Host.Step();
        Assert.Contains("sounds/random.wav", Host.Audio.PlayedClips);
    }

    [Fact]
    public void Two_quick_pairs_that_leave_no_move_announce_it_once_and_spend_one_reshuffle()
    {
        // Without the A and D pairs the B and C pairs stand diagonally in the right-hand block.
        Lay(MoveMode.Idle, "AACB", "DDBC");

        Tap(1, 1);
        Tap(2, 1);
        Host.RunFor(0.6f, 0.05f);
        Tap(1, 2);
        Tap(2, 2);
        // Long enough for a second announcement or reshuffle to show, since one whole sequence
        // takes less than 1.8 seconds.
        Host.RunFor(3f, 0.05f);

        Assert.Equal(["score 10", "score 10", "nothing", "reshuffles 4"], posted);
    }

    [Fact]
    public void A_board_that_has_a_move_again_when_its_reshuffle_is_due_keeps_its_reshuffles()
    {
        Lay(MoveMode.Idle, "BCA", "CBA");
        Tap(3, 1);
        Tap(3, 2);
        Host.RunFor(0.8f, 0.05f);
        Assert.Equal(["score 10", "nothing"], posted);

        // The announcement is out but the reshuffle is still pending, so the button gives the
        // board a move in between. The run after it ends 2.3 seconds after the pair, well past the
        // moment the reshuffle was due.
        Host.Click("/UI/HUD/Shuffle");
        Host.RunFor(1.5f, 0.05f);

        Assert.Equal(["score 10", "nothing"], posted);
        Assert.Equal(5, Game.resetCount);
    }

    [Fact]
    public void Taps_while_the_level_is_not_played_change_nothing_not_even_the_marker()
    {
        Lay(MoveMode.Idle, "AB", "BA");
        Game.isPlay = false;

        Tap(1, 1);

        Assert.False(TileAt(1, 1).isSelected);
        Assert.False(TileAt(1, 1).selectObj!.activeSelf);
        Assert.Null(Board.firstSelected);
    }

    [Fact]
    public void Tapping_the_selected_tile_again_lets_it_go_silently()
    {
        Lay(MoveMode.Idle, "AB", "BA");

        Tap(1, 1);
        Assert.True(TileAt(1, 1).selectObj!.activeSelf);
        Tap(1, 1);

        Assert.Null(Board.firstSelected);
        Assert.False(TileAt(1, 1).isSelected);
        Assert.Empty(Host.Audio.PlayedClips);
    }

    /// <summary>
    /// The first case joins different pictures, A and B; the second joins the two A tiles, which
    /// match but have no path.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 2, 1)]
    [InlineData(1, 1, 2, 2)]
    public void A_second_tile_that_cannot_be_joined_plays_false_and_lets_both_go(int column, int row, int otherColumn, int otherRow)
    {
        // The A tiles stand diagonally in a full block: same picture, no path.
        Lay(MoveMode.Idle, "AB", "BA");

        Tap(column, row);
        Tap(otherColumn, otherRow);

        Assert.Null(Board.firstSelected);
        Assert.All(Board.cellItems, item => Assert.False(item.isSelected));
        Assert.Equal(["sounds/false.wav"], Host.Audio.PlayedClips);
        Assert.Equal(4, Board.cellItems.Count);
    }

    [Fact]
    public void A_tile_still_on_screen_after_its_pair_takes_no_taps()
    {
        Lay(MoveMode.Idle, "AAB", "CCB");
        var gone = TileAt(1, 1);
        Tap(1, 1);
        Tap(2, 1);

        // No time has been run since the pair, so the tile is still shown. The path reaches this
        // very object, whatever its old cell now holds.
        Host.Click(gone.transform.Path);
        Host.Click(gone.transform.Path);
        Tap(3, 1);

        Assert.Same(TileAt(3, 1), Board.firstSelected);
        Assert.Equal(["score 10"], posted);
    }

    [Fact]
    public void The_last_pair_scores_before_the_level_finishes_and_picture_zero_counts_for_the_mascot()
    {
        Lay(MoveMode.Idle, "AA");
        var pages = new List<string>();
        Pairline.Screens.UIManager.onShowPage += pages.Add;

        Tap(1, 1);
        Tap(2, 1);

        // Nothing is run after the second tap, so the score and the finished page may not wait for
        // the quarter second the line shows.
        Assert.Equal(["score 10"], posted);
        Assert.Equal(["LevelCompleted"], pages);
        Assert.Equal(2, GameDataMgr.MascotCount);
    }

    [Fact]
    public void A_tap_just_after_a_shift_is_judged_by_where_the_tiles_now_stand()
    {
        // The A pair leaves the middle row to slide left two cells, so J now stands between the
        // C tiles, on a cell the row had free before the shift.
        Lay(MoveMode.Left, "DEFGHI", "AA.CJC", "IHGFED");
        Tap(1, 2);
        Tap(2, 2);
        Host.RunFor(0.3f, 0.05f);
        // Each tile moved two cells: the C tiles from 4 and 6 to 2 and 4, J from 5 to 3. A rule
        // still reading the old row would find column 3 free and join the C tiles; the full rows
        // above and below leave no way round.
        Assert.Equal(".CJC..", Drawn[1]);
        Host.Audio.Clear();

        Tap(2, 2);
        Tap(4, 2);

        Assert.Equal(["score 10"], posted);
        Assert.Equal(["sounds/false.wav"], Host.Audio.PlayedClips);
    }

    [Fact]
    public void Fifteen_seconds_without_a_pair_pulse_the_hint_button_and_a_pair_stops_it()
    {
        Lay(MoveMode.Idle, "AAB", "CCB");
        Board.isCountTime = true;
        Board.countTime = Board.TimeDefault;
        var hint = Board.hintButton!;

        Host.RunFor(15.2f, 0.1f);
        Assert.True(Board.isSugget);
        Host.RunFor(0.25f, 0.05f);
        Assert.True(hint.localScale.X > 1.01f);
        Tap(1, 1);
        Tap(2, 1);

        // The pair must end the pulse and also put both buttons back to their exact size, whatever
        // point of the pulse they had reached.
        Assert.False(Board.isSugget);
        Assert.Equal(Vector3.One, hint.localScale);
        Assert.Equal(Vector3.One, Board.swapButton!.localScale);
    }

    [Fact]
    public void With_no_hint_left_the_suggestion_pulses_the_shuffle_button()
    {
        GameDataMgr.Hint = 0;
        Board.SuggetHint();
        Host.RunFor(0.25f, 0.05f);

        Assert.True(Board.swapButton!.localScale.X > 1.01f);
        Assert.Equal(Vector3.One, Board.hintButton!.localScale);
    }

    [Fact]
    public void Losing_focus_while_playing_pauses_and_losing_it_elsewhere_does_nothing()
    {
        Host.SetFocus(false);
        Host.Step();
        Assert.Equal("PausePage", Page);
        Assert.False(Game.isPlay);

        // Focus has to come back first, so that the next loss is a new one, this time met with the
        // pause page already open.
        Host.SetFocus(true);
        Host.Step();
        Host.SetFocus(false);
        Host.Step();
        Assert.Equal("PausePage", Page);
    }

    [Fact]
    public void Focus_lost_during_the_revival_video_leaves_the_revived_level_paused_when_the_video_ends()
    {
        // Lets the clock run out almost at once, which brings up the revival dialog; its input
        // delay must pass before the click on Yes counts.
        Game.timeCurrent = 0.01f;
        Host.RunFor(0.5f);
        Host.RunFor(Pairline.Screens.DialogMessage.InputDelay);
        Host.Click("/Dialog/Panel/Card/Yes");
        Host.RunFor(1f);
        Host.SetFocus(false);
        Host.Step();

        // The house video counts on in real time while the window is away, and revives.
        Host.RunFor(Pairline.Ads.HouseAdStage.VideoSeconds + 1f);

        Assert.Equal("PausePage", Page);
        Assert.False(Game.isPlay);
        Assert.Equal(0f, Time.timeScale);
        Assert.InRange(Game.timeCurrent, 59f, 60f);
        Host.RunFor(5f);
        // A running clock would have dropped to about 55 by now, so the same range shows that the
        // revived level stands still.
        Assert.InRange(Game.timeCurrent, 59f, 60f);
    }
}
