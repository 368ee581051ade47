/*
 * Checks where the HUD controls stand when the window is tall and when it is wide again. ShowIn
 * resizes the window through the input queue, Bounds turns an object's corners into an upright
 * rectangle, and Inside and Overlaps compare such rectangles. World y grows upwards here, so a
 * control above the board has its y at or over the board's yMax. The pointer tests use the same
 * tall window to show that the moved controls still answer.
 */
using Pairline.Engine.Input;
using Pairline.Engine.Mathematics;
using Pairline.Board;

namespace Pairline.Tests.Screens;

/// <summary>The game's display in a tall window: upright, in a bar above the board and one below it.</summary>
public sealed class PortraitLayoutTests : GameSceneTest
{
    private static readonly string[] TopRow = ["Pause", "Sound", "Level", "Slide", "Timer", "TimeBar", "Score"];

    private static readonly string[] BottomRow = ["Reshuffles", "Hint", "Shuffle", "Coins"];

    [Fact]
    public void In_a_tall_window_the_controls_sit_upright_in_a_bar_above_the_board_and_one_below_it_none_over_another()
    {
        ShowIn(1000, 1400);
        var board = Bounds("/Board");
        var canvas = Transform.CanvasRect;

        Assert.True(GameObject.Find("/UI/HUD/BottomBar") is { activeSelf: true });
        // ToList measures the rectangles now, so the checks below all compare the same layout.
        var top = TopRow.Select(name => (name, Bounds($"/UI/HUD/{name}"))).ToList();
        var bottom = BottomRow.Select(name => (name, Bounds($"/UI/HUD/{name}"))).ToList();
        Assert.All(top, control => Assert.True(control.Item2.y >= board.yMax, $"{control.name} reaches into the board"));
        Assert.All(bottom, control => Assert.True(control.Item2.yMax <= board.y, $"{control.name} reaches into the board"));
        var all = top.Concat(bottom).ToList();
        Assert.All(all, control => Assert.True(Inside(control.Item2, canvas), $"{control.name} leaves the canvas"));
        foreach (var (name, area) in all)
        {
            Assert.All(all.Where(other => other.name != name), other => Assert.False(Overlaps(area, other.Item2), $"{name} lies over {other.name}"));
            // Rectangles alone would not show a turned control, so the rotation is checked apart
            // from them.
            Assert.Equal(0f, GameObject.Find($"/UI/HUD/{name}")!.transform.localRotation);
        }
    }

    [Theory]
    [InlineData("Hint")]
    [InlineData("Shuffle")]
    [InlineData("Coins")]
    [InlineData("Reshuffles")]
    public void The_tip_of_a_control_in_the_bottom_bar_rises_above_it_inside_the_window(string control)
    {
        ShowIn(1000, 1400);
        var at = GameObject.Find($"/UI/HUD/{control}")!.transform;

        Host.World.Enqueue(new InputEvent(InputEventKind.PointerMove, at.worldCenter));
        // The pointer rests on the control for two seconds of game time, because the tip is not
        // expected in the first frame.
        Host.RunFor(2f);

        var tip = GameObject.Find($"/UI/HUD/{control}/Tip");
        Assert.True(tip is { activeSelf: true }, "no tip shows");
        var area = Bounds(tip.transform.Path);
        // The tip may reach one unit into the control's rectangle and still counts as above it.
        Assert.True(area.y > Bounds(at.Path).yMax - 1f && Inside(area, Transform.CanvasRect), $"the tip stands at {area}");
    }

    [Fact]
    public void The_hint_button_below_the_board_takes_a_real_click()
    {
        ShowIn(1000, 1400);

        Host.Click("/UI/HUD/Hint");

        // A hint marks a pair, so exactly two tiles must have their hint object switched on.
        Assert.Equal(2, Board.cellItems.Count(tile => tile.hintObj is { activeSelf: true }));
    }

    [Fact]
    public void A_wide_window_again_puts_every_control_back_in_the_one_bar_at_the_top()
    {
        ShowIn(1280, 720);
        // Measured before the window turns tall, these rectangles are what the layout must return
        // to exactly, without drift.
        var authored = TopRow.Concat(BottomRow).ToDictionary(name => name, name => Bounds($"/UI/HUD/{name}"));
        var board = Bounds("/Board");
        ShowIn(1000, 1400);

        ShowIn(1280, 720);

        Assert.False(GameObject.Find("/UI/HUD/BottomBar") is { activeSelf: true });
        Assert.Equal(board, Bounds("/Board"));
        Assert.All(authored, control => Assert.Equal(control.Value, Bounds($"/UI/HUD/{control.Key}")));
        Assert.All(authored, control => Assert.True(control.Value.y >= board.yMax));
    }

    /// <summary>
    /// The resize is only queued, so a frame has to run before anything is measured.
    /// </summary>
    private void ShowIn(int width, int height)
    {
        Host.World.Enqueue(new InputEvent(InputEventKind.WindowResized, new Vector2(width, height)));
        Host.Step();
    }

    /// <summary>
    /// Takes the smallest and largest x and y of the four corners, so the result holds for a
    /// rotated object too. Corners from (2, 1) to (5, 3) give x 2, y 1, width 3 and height 2.
    /// </summary>
    private static RectangleF Bounds(string path)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        GameObject.Find(path)!.transform.GetWorldCorners(corners);
        var min = Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3]));
        var max = Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3]));
        return new RectangleF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private static bool Inside(RectangleF inner, RectangleF outer) =>
        inner.x >= outer.x && inner.y >= outer.y && inner.xMax <= outer.xMax && inner.yMax <= outer.yMax;

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap.
    /// </summary>
    private static bool Overlaps(RectangleF a, RectangleF b) =>
        a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;
}
