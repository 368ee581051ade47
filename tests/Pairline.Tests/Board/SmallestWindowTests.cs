using Pairline.Board;
using Pairline.Engine.Input;

namespace Pairline.Tests.Board;

/// <summary>The largest board the game's missions hold, in the smallest window the game allows and in shapes grown from it.</summary>
public sealed class SmallestWindowTests : GameSceneTest
{
    private const float SmallestCell = 40f;

    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 640)]
    [InlineData(640, 0)]
    [InlineData(200, 300)]
    public void The_cells_of_the_largest_board_stay_40_pixels_in_the_smallest_window_whichever_way_it_grows(int wider, int taller)
    {
        var largest = Progress.Missions.SelectMany(mission => mission.levels).MaxBy(level => level.width * level.height)!;
        PlayOnly((largest.width, largest.height, MoveMode.Idle));
        var side = DesktopIdentity.MinimumWindowSide;

        Host.World.Enqueue(new InputEvent(InputEventKind.WindowResized, new Vector2(side + wider, side + taller)));
        Host.Step();

        var grid = GameObject.Find("/Board/Grid")!.transform;
        var cell = (BoardMetrics.TileSize - BoardMetrics.TileOverlap) * grid.localScale.X * World.Current!.Canvas.PixelScale;
        Assert.True(cell >= SmallestCell, $"{largest.width} × {largest.height} in {side + wider} × {side + taller}: cells of {cell:F1} px");
    }
}
