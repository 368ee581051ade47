using System.Globalization;
using Pairline.Board;

namespace Pairline.Tests.Window;

public sealed class GameWindowTests() : GameSceneTest(seed: Seed), IDisposable
{
    private const int Seed = 4242;
    private readonly string folder = Directory.CreateTempSubdirectory("pairline-game-").FullName;

    [Fact]
    public void Two_joinable_tiles_clicked_with_the_real_mouse_vanish_and_score()
    {
        // The same seed deals the same first board here and in the window.
        Assert.True(Board.TryFindFirstPair(out var first, out var second));
        var untouched = Board.cellItems.First(item => item != first && item != second).transform.worldCenter;
        using var display = VirtualDisplay.Start();
        using var game = GameWindow.Start(display, "--scene", "Game", "--data-dir", folder, "--seed", Seed.ToString(CultureInfo.InvariantCulture));

        game.WaitUntilDrawn("the board", "/UI/HUD/Pause");
        var shot = game.PlayPair(first.transform.worldCenter, second.transform.worldCenter);

        Assert.True(TileFace.ShowsAt(shot, untouched), "the other tiles stay");
        Assert.Equal(10, Eventually.Look(StoredBest, best => best == 10, best => new TimeoutException($"the stored best score stayed {best}")));
    }

    public new void Dispose()
    {
        base.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private int? StoredBest() => StoredSettings.Int(folder, "HighScoreKEY");
}
