using Pairline.Board;
using Pairline.Engine.Input;
using Pairline.Engine.UI;
using Pairline.Screens;

namespace Pairline.Tests.Board;

/// <summary>
/// A long board in a tall window, as the player sees it: turned a quarter clockwise, so an
/// authored row reads as a screen column (the top row on the right) and the first column lies on
/// top; the clicks, the arrows, the line and the slides follow what is seen, the rules the grid.
/// </summary>
public sealed class TurnedBoardTests : BoardSceneTest
{
    private const float Close = 0.5f;

    // Twelve by four: wider than tall, so a tall window gains by turning it.
    private static readonly string[] Long =
    [
        "A..........B",
        "CDEFGHIJKLMN",
        "CDEFGHIJKLMN",
        "A..........B",
    ];

    // Every cell taken.
    private static readonly string[] Full =
    [
        "ABCDEFGHIJKL",
        "MNOPQRSTUVWX",
        "ABCDEFGHIJKL",
        "MNOPQRSTUVWX",
    ];

    // A pair at the left of the top row, with the rest of that row to slide left after it.
    private static readonly string[] PairOnTop =
    [
        "AAXYZ.......",
        "CDEFGHIJKLMN",
        "CDEFGHIJKLMN",
        "OPQRSTUVWOPQ",
    ];

    private static UiFocus Focus => World.Current!.Ui.Focus;

    private static BoardFitter Fitter => GameObject.Find("/Board")!.GetComponent<BoardFitter>()!;

    private static Transform Grid => GameObject.Find("/Board/Grid")!.transform;

    /// <summary>World units between neighbouring cells, as the fit scales them.</summary>
    private static float Pitch => (BoardMetrics.TileSize - BoardMetrics.TileOverlap) * Grid.localScale.X;

    [Fact]
    public void In_a_tall_window_every_tile_stands_upright_where_the_turned_grid_puts_its_cell()
    {
        LayIn(1000, 1400, Long);
        // The next deal's tiles, more than the pool kept, come to a board already turned.
        Lay(MoveMode.Idle, [.. Enumerable.Repeat("ABCDEFGHIJKLMN", 5)]);
        Host.Step();

        Assert.True(Fitter.isTurned);
        foreach (var tile in Board.cellItems)
        {
            AssertNear(TurnedCentre(tile.posX, tile.posY), tile.transform.worldCenter);
            var matrix = tile.transform.localToWorldMatrix;
            Assert.True(matrix.M11 > 0f && MathF.Abs(matrix.M12) < 1e-4f, $"tile {tile.name} is turned on the screen");
        }
        // The authored top-left tile stands at the top right, the bottom-left one at the top left.
        var topLeft = TileAt(1, 1).transform.worldCenter;
        var bottomLeft = TileAt(1, 5).transform.worldCenter;
        Assert.True(topLeft.X > bottomLeft.X && MathF.Abs(topLeft.Y - bottomLeft.Y) < Close);
        Assert.True(topLeft.Y > TileAt(14, 1).transform.worldCenter.Y);
    }

    [Theory]
    [InlineData(1000, 1400)]
    [InlineData(760, 1400)]
    [InlineData(1200, 1600)]
    public void Turning_gives_larger_tiles_than_the_upright_fit_of_the_same_area(int width, int height)
    {
        ShowIn(width, height);
        Lay(MoveMode.Idle, Long);
        Host.Step();

        var area = GameObject.Find("/Board")!.transform.rect;
        var (contentWidth, contentHeight) = (ContentSide(Board.width), ContentSide(Board.height));
        var upright = MathF.Min(1.5f, MathF.Min(area.width / contentWidth, area.height / contentHeight));
        Assert.True(Fitter.isTurned);
        Assert.True(Grid.localScale.X > upright * 1.1f, $"turned scale {Grid.localScale.X}, upright {upright}");
        // The turned board, ring included, stays inside its area.
        Assert.True(contentHeight * Grid.localScale.X <= area.width + Close && contentWidth * Grid.localScale.X <= area.height + Close);
    }

    [Fact]
    public void Clicks_where_the_turned_cells_are_seen_pair_the_authored_tiles_along_a_line_through_the_turned_ring()
    {
        LayIn(1000, 1400, Long);
        var (top, bottom) = (TileAt(1, 1), TileAt(1, 4));
        var score = Game.scoreTotal;

        Host.ClickAt(TurnedCentre(top.posX, top.posY));
        Assert.Same(top, Board.firstSelected);
        Host.ClickAt(TurnedCentre(bottom.posX, bottom.posY));

        // Round the authored left of the ring, which is the top of the screen.
        var line = Board.line!;
        var lines = line.transform.localToWorldMatrix;
        Vector2[] expected = [TurnedCentre(1, 4), TurnedCentre(0, 4), TurnedCentre(0, 1), TurnedCentre(1, 1)];
        var seen = line.line!.points.Select(point => Vector2.Transform(point, lines)).ToArray();
        Assert.Equal(expected.Length, seen.Length);
        var reversed = expected.Reverse().ToArray();
        var matches = seen.Zip(expected).All(pair => Vector2.Distance(pair.First, pair.Second) < Close)
            || seen.Zip(reversed).All(pair => Vector2.Distance(pair.First, pair.Second) < Close);
        Assert.True(matches, $"the line runs {string.Join(" ", seen)}");
        Host.RunFor(1f);
        Assert.Equal(["...........B", "CDEFGHIJKLMN", "CDEFGHIJKLMN", "...........B"], Drawn);
        Assert.Equal(score + 10, Game.scoreTotal);
    }

    [Theory]
    [InlineData(Key.Right, 2, 3)]
    [InlineData(Key.Left, 2, 1)]
    [InlineData(Key.Down, 3, 2)]
    [InlineData(Key.Up, 1, 2)]
    public void On_a_turned_board_an_arrow_moves_the_focus_the_way_the_player_sees(Key key, int posX, int posY)
    {
        LayIn(1000, 1400, Full);
        // Column 2, row 2 from the bottom: one step from it in each way is still on the board.
        Focus.Select(Board.cellItems.Single(tile => (tile.posX, tile.posY) == (2, 2)).GetComponent<Button>());
        Host.PressKey(key);
        Host.Step();
        Host.PressKey(key);
        Host.Step();

        var focused = Focus.current!.GetComponent<CellItem>()!;
        Assert.Equal((posX, posY), (focused.posX, focused.posY));
    }

    [Fact]
    public void A_slide_left_moves_the_tiles_up_the_screen_and_the_badge_and_tip_say_up()
    {
        ShowIn(1000, 1400);
        PlayOnly((12, 4, MoveMode.Left));
        Host.Step();
        Lay(MoveMode.Left, PairOnTop);
        Host.Step();
        var x = TileAt(3, 1);
        var before = x.transform.worldCenter;

        Tap(1, 1);
        Tap(2, 1);
        Host.RunFor(1f);

        Assert.Equal("XYZ.........", Drawn[0]);
        var after = x.transform.worldCenter;
        Assert.True(after.Y > before.Y + Pitch && MathF.Abs(after.X - before.X) < Close, $"the tile went from {before} to {after}");
        var hud = GameObject.Find("/UI/HUD")!.transform;
        Assert.Equal(90f, hud.Find("Slide/Icon")!.localRotation);
        Assert.Equal(90f, hud.Find("SlideTip/Icon")!.localRotation);
        Assert.Equal("Tiles slide up", hud.Find("Slide/Tip/Label")!.gameObject.GetComponent<Text>()!.text);
        Assert.Equal("Tiles slide up", hud.Find("SlideTip/Label")!.gameObject.GetComponent<Text>()!.text);
    }

    [Fact]
    public void A_pair_s_points_rise_up_the_screen_from_the_middle_of_the_turned_line()
    {
        LayIn(1000, 1400, Long);

        Tap(1, 1);
        Tap(1, 4);
        var points = GameObject.Find("/Board/Effects")!.GetComponentsInChildren<Text>().Single(text => text.text == "+10").transform;
        var start = points.worldCenter;
        Host.RunFor(0.3f);

        // The middle of the line's run across the top of the screen.
        AssertNear((TurnedCentre(0, 4) + TurnedCentre(0, 1)) / 2f, start, Pitch / 4f);
        Assert.True(points.worldCenter.Y > start.Y && MathF.Abs(points.worldCenter.X - start.X) < Close);
        Assert.True(MathF.Abs(points.localToWorldMatrix.M12) < 1e-4f, "the points are turned");
    }

    [Fact]
    public void Turned_tiles_overlap_their_neighbours_on_the_left_and_above_as_upright_ones_do_while_the_rules_keep_the_authored_order()
    {
        LayIn(1000, 1400, Full);
        var authored = Board.cellItems.ToList();

        var order = Board.cellItems.OrderBy(tile => tile.transform.GetSiblingIndex())
            .Select(tile => tile.transform.worldCenter).ToList();
        for (var i = 1; i < order.Count; i++)
        {
            // The screen's rows from the top, each from the left.
            var (before, after) = (order[i - 1], order[i]);
            Assert.True(before.Y > after.Y + Close || (MathF.Abs(before.Y - after.Y) < Close && before.X < after.X), $"{before} is drawn before {after}");
        }
        Assert.Equal(authored, Board.cellItems);
    }

    [Fact]
    public void A_slide_on_a_turned_board_keeps_the_tiles_drawn_as_seen_in_every_frame_of_it()
    {
        ShowIn(1000, 1400);
        Lay(MoveMode.Left, PairOnTop);
        Host.Step();

        Tap(1, 1);
        Tap(2, 1);
        for (var frame = 0; frame < 60; frame++)
        {
            Host.Step();
            // Column by column from the first, each from the bottom: the screen's rows from the top, each from the left.
            var drawn = Board.cellItems.OrderBy(tile => tile.transform.GetSiblingIndex()).Select(tile => (tile.posX, tile.posY));
            Assert.Equal(Board.cellItems.Select(tile => (tile.posX, tile.posY)).Order(), drawn);
        }
        Assert.Equal("XYZ.........", Drawn[0]);
    }

    [Fact]
    public void A_wide_window_keeps_the_board_upright_in_its_authored_shape()
    {
        LayIn(1920, 1080, Long);

        Assert.False(Fitter.isTurned);
        Assert.Equal(0f, Grid.localRotation);
        var centre = GameObject.Find("/Board")!.transform.worldCenter;
        foreach (var tile in Board.cellItems)
        {
            var seen = centre + (Pitch * new Vector2(tile.posX - ((Board.width - 1) / 2f), tile.posY - ((Board.height - 1) / 2f)));
            AssertNear(seen, tile.transform.worldCenter);
            Assert.Equal(0f, tile.transform.localRotation);
        }
    }

    [Fact]
    public void A_small_board_in_a_tall_window_stays_upright_since_turning_gains_nothing()
    {
        LayIn(1000, 1400, "AB", "BA");

        Assert.False(Fitter.isTurned);
    }

    [Fact]
    public void Turning_the_window_back_to_wide_stands_the_board_and_its_tiles_as_authored_again()
    {
        LayIn(1000, 1400, Long);
        Assert.True(Fitter.isTurned);

        ShowIn(1280, 720);

        Assert.False(Fitter.isTurned);
        Assert.All(Board.cellItems, tile => Assert.Equal(0f, tile.transform.localRotation));
        Assert.True(TileAt(1, 1).transform.worldCenter.X < TileAt(12, 1).transform.worldCenter.X);
    }

    /// <summary>Where the player sees a cell of a board turned clockwise: its column counts down the screen, its row across.</summary>
    private static Vector2 TurnedCentre(int posX, int posY)
    {
        var centre = GameObject.Find("/Board")!.transform.worldCenter;
        return centre + (Pitch * new Vector2(posY - ((Board.height - 1) / 2f), -(posX - ((Board.width - 1) / 2f))));
    }

    private static float ContentSide(int cells) => (cells * (BoardMetrics.TileSize - BoardMetrics.TileOverlap)) + BoardMetrics.TileOverlap;

    /// <summary>A board laid in a window of that size and fitted to it.</summary>
    private void LayIn(int width, int height, params string[] rows)
    {
        ShowIn(width, height);
        Lay(MoveMode.Idle, rows);
        Host.Step();
    }

    private void ShowIn(int width, int height)
    {
        Host.World.Enqueue(new InputEvent(InputEventKind.WindowResized, new Vector2(width, height)));
        Host.Step();
    }

    private static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = Close) =>
        Assert.True(Vector2.Distance(expected, actual) < tolerance, $"expected {expected}, was {actual}");
}
