/*
 * Sends keys to the real game scene and checks both the game state and the tile or button that
 * holds the focus ring. Most tests lay a small drawing, put the ring on a tile with ShowRingOn or
 * play tiles with Press, then let the host run before they look at the page and the focus. TileAt
 * counts rows from the top of the drawing, while posY on a tile counts from the bottom, so the two
 * numbers differ for the same tile.
 */
using Pairline.Board;
using Pairline.Engine.Input;
using Pairline.Engine.UI;
using Pairline.Play;
using Pairline.Screens;

namespace Pairline.Tests.Board;

/// <summary>The board played from the keyboard in the real game scene: its own keys, and the focus ring across a pair.</summary>
public sealed class BoardKeyboardTests : BoardSceneTest
{
    /// <summary>
    /// Looked up on every use, so it follows whichever world is current.
    /// </summary>
    private static UiFocus Focus => World.Current!.Ui.Focus;

    [Theory]
    [InlineData("GamePage", Key.H, 1, 0)]
    [InlineData("GamePage", Key.S, 0, 1)]
    [InlineData("PausePage", Key.H, 0, 0)]
    [InlineData("PausePage", Key.S, 0, 0)]
    public void H_asks_for_a_hint_and_S_for_a_shuffle_only_while_the_board_is_played(string page, Key key, int hintsUsed, int shufflesUsed)
    {
        if (page == "PausePage")
        {
            Game.PauseGame();
        }
        // Read before the key goes down, so the test compares differences and does not depend on
        // the stock a game starts with.
        var (hints, shuffles) = (GameDataMgr.Hint, GameDataMgr.Swap);

        Host.PressKey(key);
        Host.Step();

        Assert.Equal(hints - hintsUsed, GameDataMgr.Hint);
        Assert.Equal(shuffles - shufflesUsed, GameDataMgr.Swap);
        // One hint marks both tiles of a pair, so one hint used means two marks and none used
        // means none.
        Assert.Equal(hintsUsed * 2, Board.cellItems.Count(tile => tile.hintObj is { activeSelf: true }));
        Assert.Equal(page, Page);
        // The key shows the ring: on the board while it is played (a shuffle's tiles are turning
        // over, so it may rest beside them), else on the pause card.
        Host.Step();
        Assert.True(Focus.visible);
        if (page == "PausePage" || key == Key.H)
        {
            // On the pause page this asserts the opposite: the ring must not be on a tile. The S
            // row on the game page is left out because its ring may rest elsewhere.
            Assert.Equal(page == "GamePage", Focus.current?.GetComponent<CellItem>() is not null);
        }
    }

    [Theory]
    // No hint left: H opens the store, and the S of the same frame must not shuffle behind it.
    [InlineData(0, 3, 0, 3)]
    // No shuffle left: the hint is used, then S opens the store.
    [InlineData(3, 0, 2, 0)]
    public void H_and_S_pressed_together_with_one_aid_run_out_leave_the_store_open_and_spend_nothing_behind_it(int hints, int shuffles, int hintsLeft, int shufflesLeft)
    {
        (GameDataMgr.Hint, GameDataMgr.Swap) = (hints, shuffles);
        var pictures = Drawn;

        // Both keys are queued before the single Step, H first, so one frame has to deal with the
        // two of them.
        Host.World.Enqueue(new InputEvent(InputEventKind.KeyDown, Key: Key.H));
        Host.World.Enqueue(new InputEvent(InputEventKind.KeyDown, Key: Key.S));
        Host.Step();

        Assert.Equal((hintsLeft, shufflesLeft), (GameDataMgr.Hint, GameDataMgr.Swap));
        Assert.Equal("StorePage", Page);
        Assert.False(Game.isPlay);
        // An unchanged drawing proves that no shuffle happened, which the counts alone would not
        // show.
        Assert.Equal(pictures, Drawn);
    }

    [Fact]
    public void After_a_pair_the_ring_stays_on_the_board_and_the_next_arrow_goes_its_own_way_over_empty_cells()
    {
        Lay(MoveMode.Idle,
            "AA.BC",
            "CB.DD");
        Press(TileAt(1, 1));
        Press(TileAt(2, 1));
        Host.RunFor(1f);
        // Only the first two cells of the top row are compared: the pair has gone and the bottom
        // row is untouched.
        Assert.Equal(["..", "CB.DD"], [Drawn[0][..2], Drawn[1]]);

        Assert.True(Focus.visible);
        var ring = Assert.IsType<Button>(Focus.current).GetComponent<CellItem>();
        Assert.NotNull(ring);
        // Row 1 is the bottom one here, so this is the B directly beneath the second A, the last
        // tile pressed.
        Assert.Equal((2, 1), (ring.posX, ring.posY));

        Host.PressKey(Key.Right);
        Host.Step();

        // Right of the ring, over the empty column, in the ring's own row.
        var next = Focus.current!.GetComponent<CellItem>()!;
        // Column 3 of the bottom row is empty, so the ring passes from column 2 to the D in column
        // 4.
        Assert.Equal((4, 1), (next.posX, next.posY));
    }

    [Fact]
    public void Escape_from_a_focused_tile_puts_the_ring_on_resume_so_enter_plays_on()
    {
        Lay(MoveMode.Idle,
            "AB",
            "BA");
        ShowRingOn(TileAt(1, 1));
        Assert.True(Focus.visible);
        Assert.NotNull(Focus.current?.GetComponent<CellItem>());

        Host.PressKey(Key.Escape);
        Host.RunFor(1f);
        // The ring must have left the tile for Resume, or the Enter below would act on something
        // else.
        Assert.Equal(("PausePage", "Resume"), (Page, Focus.current?.name));

        Host.PressKey(Key.Enter);
        Host.RunFor(1f);
        Assert.Equal("GamePage", Page);
    }

    /// <summary>
    /// The first row leaves by the button the ring starts on. The others press keys on the card and
    /// then leave with Escape, so the ring's return must not depend on what was done there.
    /// </summary>
    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Right, Key.Escape)]
    [InlineData(Key.Tab, Key.Tab, Key.Escape)]
    public void Leaving_the_pause_card_gives_the_ring_back_to_the_tile_it_left(params Key[] keysOnTheCard)
    {
        Lay(MoveMode.Idle,
            "ABC",
            "CBA");
        ShowRingOn(TileAt(1, 2));
        var ringed = Focus.current;

        Host.PressKey(Key.Escape);
        Host.RunFor(1f);
        foreach (var key in keysOnTheCard)
        {
            Host.PressKey(key);
            // A step after each key gives it a frame of its own, so a repeated Tab counts twice.
            Host.Step();
        }
        Host.RunFor(1f);

        Assert.Equal("GamePage", Page);
        Assert.True(Focus.visible);
        Assert.Same(ringed, Focus.current);
    }

    [Theory]
    [InlineData(true, "Next")]
    [InlineData(false, "Replay")]
    public void A_result_card_puts_the_ring_on_its_way_on_wherever_the_last_tile_was(bool won, string button)
    {
        Lay(MoveMode.Idle,
            "AA",
            "BB");
        ShowRingOn(TileAt(1, 1));
        if (won)
        {
            Press(TileAt(1, 1));
            Press(TileAt(2, 1));
            // Lets the first pair finish before the second is played. The second pair empties the
            // board, so no tile is left for the ring to rest on.
            Host.RunFor(1f);
            Press(TileAt(1, 2));
            Press(TileAt(2, 2));
        }
        else
        {
            Game.revieveCount = 1;
            Game.LevelFailed(true);
        }
        Host.RunFor(3f);

        Assert.Equal((won ? "LevelCompleted" : "LevelFailed", button), (Page, Focus.current?.name));
    }

    [Fact]
    public void A_shuffle_keeps_the_ring_on_its_tile_while_the_tiles_turn_over()
    {
        Lay(MoveMode.Idle,
            "AB",
            "BA");
        ShowRingOn(TileAt(1, 1));
        var ringed = Focus.current;
        Assert.NotNull(ringed?.GetComponent<CellItem>());

        Host.PressKey(Key.S);
        Host.RunFor(1f);

        // Compares the focused object itself, not its cell or picture, so the ring has to stay on
        // that very tile through the shuffle.
        Assert.Same(ringed, Focus.current);
    }

    [Fact]
    public void An_arrow_goes_along_the_row_over_empty_cells_before_it_turns_aside()
    {
        Lay(MoveMode.Idle,
            "A....A",
            "BCDDCB");
        Focus.Select(TileAt(6, 1).GetComponent<Button>());
        // The first arrow shows the ring where it is; the second moves it.
        Host.PressKey(Key.Left);
        Host.Step();
        Host.PressKey(Key.Left);
        Host.Step();

        var next = Focus.current!.GetComponent<CellItem>()!;
        // The ring starts at (6, 2) and crosses four empty cells to the other A. The C at (5, 1)
        // is nearer but lies in the row below, so it must not win.
        Assert.Equal((1, 2), (next.posX, next.posY));
    }

    [Fact]
    public void A_tooltip_goes_when_a_dialog_comes_up_under_the_resting_pointer()
    {
        var shuffle = GameObject.Find("/UI/HUD/Shuffle")!;
        Host.World.Enqueue(new InputEvent(InputEventKind.PointerMove, shuffle.transform.worldCenter));
        // Runs just past the delay, so the tip is up before the dialog comes. No pointer event
        // follows, which leaves the dialog as the only cause for the tip to go.
        Host.RunFor(Tooltip.Delay + 0.1f);
        Assert.NotNull(GameObject.Find("/UI/HUD/Shuffle/Tip"));

        Game.LevelFailed(true);
        Host.RunFor(0.1f);

        Assert.Null(GameObject.Find("/UI/HUD/Shuffle/Tip"));
        Assert.NotNull(Dialog);
    }

    /// <summary>
    /// Works only while the ring is still hidden. Once it is showing, the same arrow would move it
    /// off the tile.
    /// </summary>
    private void ShowRingOn(CellItem tile)
    {
        Focus.Select(tile.GetComponent<Button>());
        // The first arrow only shows the ring where it is.
        Host.PressKey(Key.Right);
        Host.Step();
    }

    /// <summary>
    /// Plays a tile by keyboard: focus goes to its button, and Enter is handled in the following
    /// step. Pressing two tiles that match and can be joined removes them.
    /// </summary>
    private void Press(CellItem tile)
    {
        Focus.Select(tile.GetComponent<Button>());
        Host.PressKey(Key.Enter);
        Host.Step();
    }
}
