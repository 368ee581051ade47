using Pairline.Board;
using Pairline.Engine.Input;
using Pairline.Launch;

namespace Pairline.Tests.Board;

/// <summary>The largest board the game's missions hold, in the smallest window the game allows and in shapes grown from it.</summary>
public sealed class SmallestWindowTests : GameSceneTest
{
    private const float SmallestCell = 40f;

    // The display scales with the window, so a wider window of the same height can leave the
    // board less room: the widths run on past the reference's shape.
    [Theory]
    [InlineData(0, 0)]
    [InlineData(236, 0)]
    [InlineData(840, 0)]
    [InlineData(0, 200)]
    [InlineData(0, 840)]
    [InlineData(120, 640)]
    [InlineData(520, 160)]
    public void The_cells_of_the_largest_board_stay_40_pixels_in_the_smallest_window_whichever_way_it_grows(int wider, int taller)
    {
        var largest = Progress.Missions.SelectMany(mission => mission.levels).MaxBy(level => level.width * level.height)!;
        PlayOnly((largest.width, largest.height, MoveMode.Idle));
        var (width, height) = (DesktopIdentity.MinimumWindowWidth + wider, DesktopIdentity.MinimumWindowHeight + taller);

        Host.World.Enqueue(new InputEvent(InputEventKind.WindowResized, new Vector2(width, height)));
        Host.Step();

        var grid = GameObject.Find("/Board/Grid")!.transform;
        var cell = (BoardMetrics.TileSize - BoardMetrics.TileOverlap) * grid.localScale.X * World.Current!.Canvas.PixelScale;
        Assert.True(cell >= SmallestCell, $"{largest.width} × {largest.height} in {width} × {height}: cells of {cell:F1} px");
    }
}
