/*
 * Checks the hint, the shuffle, the automatic move and the store that opens when a counter is
 * empty. Most tests lay a small board from rows of letters, set the counters in GameDataMgr, press
 * a HUD button or call the board directly, and then compare tiles and counters. The listeners
 * registered in the constructor turn hint and shuffle events into strings, so that a test can
 * check which events were posted, in what order and with what value.
 */
using EventManager;
using Pairline.Board;
using Pairline.Play;

namespace Pairline.Tests.Board;

public class AidsTests : BoardSceneTest
{
    private readonly List<string> posted = [];

    public AidsTests()
    {
        // A hint event is expected without a value. One that carried a count would be recorded
        // under another text and fail the comparison.
        EventDispatcher.RegisterListener(EventID.UpdateHint, (_, param) => posted.Add(param.IsEmpty ? "hint" : "hint with a count"));
        EventDispatcher.RegisterListener(EventID.UpdateSwap, (_, param) => posted.Add(param.IsEmpty ? "swap" : $"swap {param.AsInt()}"));
    }

    [Fact]
    public void A_hint_marks_the_first_pair_in_board_order_not_the_nearest_and_each_press_costs_one()
    {
        // The B pair touches, but the A pair on the top row comes first.
        Lay(MoveMode.Idle, "ACCA", "DBBD");
        GameDataMgr.Hint = 3;

        Host.Click("/UI/HUD/Hint");
        Host.Click("/UI/HUD/Hint");

        // Three less two presses leaves one: the second press is charged although the same pair is
        // already marked.
        Assert.Equal(1, GameDataMgr.Hint);
        Assert.Equal(["hint", "hint"], posted);
        // Cells count from 1, and row 1 is the first string laid, so (1,1) and (4,1) are the two A
        // tiles and (2,2) is a B.
        Assert.True(TileAt(1, 1).hintObj!.activeSelf);
        Assert.True(TileAt(4, 1).hintObj!.activeSelf);
        Assert.False(TileAt(2, 2).hintObj!.activeSelf);
        Assert.False(TileAt(1, 1).selectObj!.activeSelf, "a hint looks unlike a selection");
        Host.RunFor(0.25f, 0.05f);
        // The mark has to move by itself: after a quarter of a second its scale must have dropped
        // below full size.
        Assert.True(TileAt(1, 1).hintObj!.transform.localScale.X < 0.99f);
    }

    [Fact]
    public void A_hint_asked_for_before_a_pairs_slide_marks_a_pair_that_still_joins_once_the_tiles_have_slid()
    {
        Lay(MoveMode.Left, "DDCB", "BEFA", "ECFA");
        GameDataMgr.Hint = 3;

        Tap(1, 1);
        Tap(2, 1);
        // Pressed after the D pair is tapped but before the second in which the tiles slide, so a
        // pair chosen from the old positions could be wrong afterwards.
        Host.Click("/UI/HUD/Hint");
        Host.RunFor(1f);

        var hinted = Board.cellItems.Where(tile => tile.hintObj is { activeSelf: true }).ToList();
        Assert.Equal(2, hinted.Count);
        // The path is checked on the settled board, which is what the player sees when following
        // the hint.
        Assert.True(Board.CheckPath(hinted[0], hinted[1], out _, out _), $"the hint marks {string.Join(" and ", hinted.Select(tile => $"{tile.posX},{tile.posY}"))}, which no longer join");
    }

    [Fact]
    public void A_hint_on_a_board_without_a_pair_shows_nothing_and_costs_nothing()
    {
        // Each picture stands on a diagonal, so its two tiles neither touch nor share an edge of
        // the board, and no pair can be joined.
        Lay(MoveMode.Idle, "AB", "BA");
        GameDataMgr.Hint = 3;

        Board.Hint();

        Assert.Equal(3, GameDataMgr.Hint);
        Assert.Empty(posted);
        Assert.All(Board.cellItems, item => Assert.False(item.hintObj!.activeSelf));
    }

    [Fact]
    public void A_shuffle_posts_the_count_left_and_moves_the_pictures_even_on_a_board_with_a_pair()
    {
        Lay(MoveMode.Idle, "ABCDEF", "ABCDEF");
        GameDataMgr.Swap = 3;
        // Taken before the shuffle to show that the tiles keep their cells and order while only
        // the pictures change places.
        var cells = Board.cellItems.Select(item => (item.posX, item.posY)).ToList();
        // Clears what was played earlier, so the shuffle's own sound is the one found below.
        Host.Audio.Clear();

        Host.Click("/UI/HUD/Shuffle");
        Host.Step();

        Assert.Equal(2, GameDataMgr.Swap);
        Assert.Equal(["swap 2"], posted);
        Assert.Equal(cells, Board.cellItems.Select(item => (item.posX, item.posY)));
        // Sorting the letters ignores where they landed and shows that the shuffle kept two of
        // each picture.
        Assert.Equal("AABBCCDDEEFF", new string([.. string.Concat(Drawn).Order()]));
        Assert.Contains("sounds/random.wav", Host.Audio.PlayedClips);
        Assert.True(Board.CheckAnswer());
    }

    [Theory]
    [InlineData("/UI/HUD/Hint")]
    [InlineData("/UI/HUD/Shuffle")]
    public void An_empty_counter_opens_the_store_and_stops_play_without_changing_anything(string button)
    {
        Lay(MoveMode.Idle, "AB", "AB");
        GameDataMgr.Hint = 0;
        GameDataMgr.Swap = 0;

        Host.Click(button);

        Assert.Equal("StorePage", Page);
        Assert.False(Game.isPlay);
        // The coins stay at their starting 10, so opening the store by itself buys nothing.
        Assert.Equal((0, 0, 10), (GameDataMgr.Hint, GameDataMgr.Swap, GameDataMgr.Coin));
        Assert.Empty(posted);
    }

    [Fact]
    public void Buying_in_the_store_refreshes_the_badges_and_closing_it_plays_on()
    {
        GameDataMgr.Hint = 0;
        // With no hints left this opens the store, as the HUD button would.
        Board.Hint();
        Host.RunFor(0.5f);

        // The first item uses up all ten coins and brings the hints to 2; the second can then not
        // be paid for and raises the Purchase Failed dialog.
        Host.Click("/UI/Store/Card/Item1/Buy");
        Host.Click("/UI/Store/Card/Item2/Buy");
        Host.Click("/UI/Store/Card/Close");

        Assert.Equal("2", GameObject.Find("/UI/HUD/Hint/Badge/Count")!.GetComponent<Pairline.Engine.UI.Text>()!.text);
        Assert.Equal(0, GameDataMgr.Coin);
        Assert.Equal("Purchase Failed", GameObject.Find("/Dialog/Panel/Card/Title")?.GetComponent<Pairline.Engine.UI.Text>()!.text);
        Host.RunFor(Pairline.Screens.DialogMessage.InputDelay);
        // A video may pay for it; OK declines.
        Assert.Equal("OK", GameObject.Find("/Dialog/Panel/Card/No/Label")!.GetComponent<Pairline.Engine.UI.Text>()!.text);
        Host.Click("/Dialog/Panel/Card/No");
        // The store is still open beneath the dialog and has to be closed before play goes on.
        Host.Click("/UI/Store/Card/Close");
        Assert.Equal("GamePage", Page);
        Assert.True(Game.isPlay);
    }

    [Fact]
    public void The_automatic_move_makes_the_first_pair_as_a_tap_would()
    {
        Lay(MoveMode.Left, "ACCA", "DBBD");

        Board.Trick();

        // Eight tiles less one pair leaves six, and the check below makes sure that the pair taken
        // was the first one.
        Assert.Equal(6, Board.cellItems.Count);
        Assert.DoesNotContain(Board.cellItems, item => item.cellType == 0);
    }
}
