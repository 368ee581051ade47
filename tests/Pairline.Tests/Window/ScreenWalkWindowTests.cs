using Pairline.Board;
using Pairline.Tests.Menus;

namespace Pairline.Tests.Window;

/// <summary>
/// The game's screens walked with the real mouse in a window. A world in this process takes the
/// same clicks, so each screen's layout and colours are known where the window is looked at.
/// </summary>
public sealed class ScreenWalkWindowTests() : MenuSceneTest("Home")
{
    private readonly string folder = Directory.CreateTempSubdirectory("pairline-walk-").FullName;

    [Fact]
    public void Home_missions_levels_a_level_pause_and_back_home_with_real_clicks()
    {
        using var display = VirtualDisplay.Start();
        using var game = GameWindow.Start(display, "--scene", "Home", "--data-dir", folder);

        Walk(game, "home", ["/UI/Home/Play"], "/UI/Home/Play", then: "Mission");
        Walk(game, "the missions", ["/UI/Missions/Mission1", "/UI/Missions/Classic"], "/UI/Missions/Mission1", then: "Level");
        var firstLevel = GameObject.Find("/UI/Levels/Scroll/Content")!.transform.GetChild(0).GetChild(0).gameObject;
        Walk(game, "the levels", ["/UI/Levels/Back", "/UI/Levels/Next"], firstLevel.transform, then: "Game");
        // Where the tiles stand does not hang on which pictures were dealt.
        var tiles = GameController.Instance.cellItems.Select(tile => tile.transform.worldCenter).ToList();
        game.WaitUntil("the tiles", shot => tiles.All(tile => TileFace.ShowsAt(shot, tile)));
        Walk(game, "the board", ["/UI/HUD/Pause"], "/UI/HUD/Pause", then: "Game");
        Walk(game, "the pause card", ["/UI/Pause/Card/Resume", "/UI/Pause/Card/Home"], "/UI/Pause/Card/Home", then: "Level");
        Walk(game, "the levels again", ["/UI/Levels/Next"], "/UI/Levels/Back", then: "Mission");
        Walk(game, "the missions again", ["/UI/Missions/Classic"], "/UI/Missions/Back", then: "Home");
        game.WaitUntilDrawn("home again", "/UI/Home/Play");
    }

    protected override void CleanUp() => Directory.Delete(folder, recursive: true);

    private void Walk(GameWindow game, string screen, string[] drawn, string click, string then) =>
        Walk(game, screen, drawn, GameObject.Find(click)!.transform, then);

    /// <summary>Waits for a screen, clicks on it in the window and here alike, and lets this world reach the next screen.</summary>
    private void Walk(GameWindow game, string screen, string[] drawn, Transform click, string then)
    {
        game.WaitUntilDrawn(screen, drawn);
        var at = LayoutBounds.Of(click).center;
        game.Click(at);
        Host.ClickAt(at);
        AwaitScene(then);
    }
}
