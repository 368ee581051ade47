using System.Globalization;
using Pairline.Board;
using Pairline.Engine.Input;
using Pairline.Engine.Services;

namespace Pairline.Tests.Window;

/// <summary>
/// The game's window turned tall by resizing it, with a long board: a world in this process deals
/// the same board on a canvas of the same shape, so it knows where the turned tiles are seen.
/// </summary>
public sealed class PortraitWindowTests() : GameSceneTest(seed: Seed, settings: LongLevel()), IDisposable
{
    private const int Seed = 4243;

    // The classic run's last level: sixteen tiles by nine that stay in place, so no tile slides
    // into a pair's cells before the window is looked at.
    private const int Level = 11;

    private const int Width = 760;
    private const int Height = 980;

    private readonly string folder = Directory.CreateTempSubdirectory("pairline-portrait-").FullName;

    [Fact]
    public void A_window_resized_tall_turns_the_long_board_and_a_pair_clicked_there_with_the_real_mouse_vanishes()
    {
        File.WriteAllText(Path.Combine(folder, "settings.json"), $$"""{ "ints": { "LevelCurrentID": {{Level}} } }""");
        using var display = VirtualDisplay.Start();
        using var game = GameWindow.Start(display, "--scene", "Game", "--data-dir", folder, "--seed", Seed.ToString(CultureInfo.InvariantCulture));
        game.WaitUntilDrawn("the board", "/UI/HUD/Pause");
        Assert.Contains($"minimum size: {Pairline.Launch.DesktopIdentity.MinimumWindowWidth} by {Pairline.Launch.DesktopIdentity.MinimumWindowHeight}", game.SizeHints());

        game.Resize(Width, Height);
        Host.World.Enqueue(new InputEvent(InputEventKind.WindowResized, new Vector2(Width, Height)));
        Host.Step();
        Assert.True(GameObject.Find("/Board")!.GetComponent<BoardFitter>()!.isTurned);
        game.WaitUntil("the turned board", shot => shot.Width == Width && shot.Height == Height && Board.cellItems.All(tile => TileFace.ShowsAt(shot, tile.transform.worldCenter)));
        game.PlayFirstPairAndScore(Board, folder);
    }

    public new void Dispose()
    {
        base.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private static SettingsValues LongLevel()
    {
        var settings = new SettingsValues();
        settings.SetInt("LevelCurrentID", Level);
        return settings;
    }
}
