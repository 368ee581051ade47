using Pairline.Board;
using Pairline.Play;
using Pairline.Screens;
using Pairline.Tests.Menus;

namespace Pairline.Tests.Window;

/// <summary>
/// The door and the classic button of Home with the real mouse in a window: the door asks and
/// Stay keeps the game, and a classic run in progress goes on where it stood. A world in this
/// process takes the same clicks on the same stored run, so each screen is known where the window
/// is looked at.
/// </summary>
public sealed class HomeFlowsWindowTests() : MenuSceneTest("Home")
{
    private readonly string folder = Directory.CreateTempSubdirectory("pairline-home-").FullName;

    [Fact]
    public void The_door_asks_and_stay_keeps_the_game_then_a_classic_run_goes_on_where_it_stood()
    {
        ClassicRun.Cleared(4, 3252, won: false);
        File.WriteAllText(Path.Combine(folder, "settings.json"), """{ "ints": { "ClassicRunLevel": 4, "ClassicRunScore": 3252, "ClassicRunBest": 3252 } }""");
        Reload("Home");
        using var display = VirtualDisplay.Start();
        using var game = GameWindow.Start(display, "--scene", "Home", "--data-dir", folder);

        Press(game, "home", ["/UI/Home/Play", "/UI/Home/Quit"], "/UI/Home/Quit");
        Press(game, "the quit question", ["/Dialog/Panel/Card/Yes", "/Dialog/Panel/Card/No"], "/Dialog/Panel/Card/No");
        game.WaitUntilDrawn("home after staying", "/UI/Home/Play", "/UI/Home/Classic");
        Assert.False(game.Game.HasExited, "the game quit though the player chose to stay");

        Press(game, "home", ["/UI/Home/Classic"], "/UI/Home/Classic");
        Press(game, "the classic question", ["/Dialog/Panel/Card/Yes", "/Dialog/Panel/Card/No"], "/Dialog/Panel/Card/Yes");
        AwaitScene("Game");
        Assert.Equal((4, 3252), (GameMgr.Instance.levelIndex, GameMgr.Instance.scoreTotal));
        // The fifth level's board: where its tiles stand does not hang on which pictures were dealt.
        var tiles = GameController.Instance.cellItems.Select(tile => tile.transform.worldCenter).ToList();
        game.WaitUntil("the fifth level's tiles", shot => tiles.All(tile => TileFace.ShowsAt(shot, tile)));
    }

    protected override void CleanUp() => Directory.Delete(folder, recursive: true);

    /// <summary>Waits for a screen, then clicks on it in the window and here alike, and waits out what the click starts.</summary>
    private void Press(GameWindow game, string screen, string[] drawn, string click)
    {
        game.WaitUntilDrawn(screen, drawn);
        var at = LayoutBounds.Of(click).center;
        game.Click(at);
        Host.ClickAt(at);
        Host.RunFor(DialogMessage.InputDelay + 0.2f);
    }
}
