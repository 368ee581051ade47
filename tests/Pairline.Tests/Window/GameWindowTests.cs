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
        var untouched = Board.cellItems.First(item => item != first && item != second).transform.worldCenter;
        using var display = VirtualDisplay.Start();
        using var game = GameWindow.Start(display, "--scene", "Game", "--data-dir", folder, "--seed", Seed.ToString(CultureInfo.InvariantCulture));

        game.WaitUntilDrawn("the board", "/UI/HUD/Pause");
        foreach (var target in targets)
        {
            game.Click(target);
        }

        var shot = game.WaitUntil("the pair gone", shot => targets.All(target => !IsTileFace(shot.At(target + FaceCorner))));
        Assert.True(IsTileFace(shot.At(untouched + FaceCorner)), "the other tiles stay");
        Assert.Equal(10, Eventually.Look(StoredBest, best => best == 10, best => new TimeoutException($"the stored best score stayed {best}")));
    }

    public new void Dispose()
    {
        base.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    // The point looked at lies on a tile's face, outside its picture.
    private static readonly Vector2 FaceCorner = new(-55f, 55f);

    // A tile's face is a warm near-white; the background under it is a pastel.
    private static bool IsTileFace((byte R, byte G, byte B) pixel) => pixel.R > 245 && pixel.G > 240 && pixel.B > 225;

    private int? StoredBest()
    {
        try
        {
            return JsonNode.Parse(File.ReadAllText(Path.Combine(folder, "settings.json")))?["ints"]?["HighScoreKEY"]?.GetValue<int>();
        }
        catch (Exception error) when (error is IOException or System.Text.Json.JsonException)
        {
            // Not written yet.
            return null;
        }
    }
}
