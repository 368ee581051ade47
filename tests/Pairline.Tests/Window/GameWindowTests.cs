using System.Globalization;
using System.Text.Json.Nodes;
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
        var targets = new[] { first.transform.worldCenter, second.transform.worldCenter };
        var screenshotPath = Path.Combine(folder, "game.png");
        using var display = VirtualDisplay.Start();
        using var game = ChildProcess.StartGame(display.GameEnvironment, "--scene", "Game", "--data-dir", folder, "--seed", Seed.ToString(CultureInfo.InvariantCulture), "--quit-after", "9", "--screenshot", screenshotPath);
        var window = display.Xdotool("search", "--sync", "--name", "^Pairline$").Split('\n')[0];
        display.Xdotool("windowfocus", "--sync", window);
        // The fader uncovers the board first; a busy machine starts the game late.
        display.Xdotool("sleep", "3");
        var pixels = Screenshot.ForWindow(1280, 720);
        foreach (var target in targets)
        {
            var at = pixels.ToPixel(target);
            display.Xdotool("mousemove", "--window", window, Whole(at.X), Whole(at.Y), "click", "1");
        }
        game.WaitForSuccess(TimeSpan.FromSeconds(60));

        var shot = Screenshot.Load(screenshotPath);
        Assert.All(targets, target => Assert.False(IsTileFace(shot.At(target + new Vector2(-55f, 55f))), "the paired tile is gone"));
        var untouched = Board.cellItems.First(item => item != first && item != second).transform.worldCenter;
        Assert.True(IsTileFace(shot.At(untouched + new Vector2(-55f, 55f))), "the other tiles stay");
        var stored = JsonNode.Parse(File.ReadAllText(Path.Combine(folder, "settings.json")))!;
        Assert.Equal(10, stored["ints"]!["HighScoreKEY"]!.GetValue<int>());
    }

    public new void Dispose()
    {
        base.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    // A tile's face is a warm near-white; the background under it is a pastel. The point
    // looked at lies on the face outside the picture.
    private static bool IsTileFace((byte R, byte G, byte B) pixel) => pixel.R > 245 && pixel.G > 240 && pixel.B > 225;

    private static string Whole(float value) => ((int)MathF.Round(value)).ToString(CultureInfo.InvariantCulture);
}
