/*
 * Finds a pair on a seeded in-process board, clicks it in the real game's window and checks the
 * score stored in a temporary folder.
 */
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
        using var display = VirtualDisplay.Start();
        // Declared after the display, so the game is disposed first.
        using var game = GameWindow.Start(display, "--scene", "Game", "--data-dir", folder, "--seed", Seed.ToString(CultureInfo.InvariantCulture));

        game.WaitUntilDrawn("the board", "/UI/HUD/Pause");
        // The same seed deals the same first board here and in the window.
        game.PlayFirstPairAndScore(Board, folder);
    }

    /// <summary>
    /// Listing IDisposable again on the class makes disposal through the interface land here, not
    /// on the hidden base method.
    /// </summary>
    public new void Dispose()
    {
        base.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}
