using System.Globalization;
using Pairline.Ads;
using Pairline.Board;
using Pairline.Engine.Assets;
using Pairline.Engine.Hosting;
using Pairline.Engine.Mathematics;
using Pairline.Launch;

namespace Pairline.Tests.Window;

/// <summary>
/// A short level in a window runs out of time; Watch on the revive dialog plays the house video
/// and the level goes on. A world in this process plays the same scene with the same seed, so the
/// layout and the board are known where the window is looked at.
/// </summary>
public sealed class ReviveWindowTests : GameTest
{
    private const int Seed = 77;
    private readonly string folder = Directory.CreateTempSubdirectory("pairline-revive-").FullName;
    private readonly string scene;

    public ReviveWindowTests()
        : base(new GameHostOptions { Assets = new FolderAssetSource(DataFolders.Content()), Seed = Seed, Advertising = new HouseAdvertising() })
    {
        scene = ShortLevelScene.WriteTo(folder);
        Assert.Null(GameSetup.Prepare(Host.World, scene));
    }

    [Fact]
    public void A_level_out_of_time_revived_by_a_watched_video_plays_on_with_its_time_back()
    {
        using var display = VirtualDisplay.Start();
        using var game = GameWindow.Start(display, "--scene", scene, "--data-dir", folder, "--seed", Seed.ToString(CultureInfo.InvariantCulture));
        Host.RunFor(ShortLevelScene.Seconds + 1f);

        var timeUp = game.WaitUntilDrawn("the revive dialog", "/Dialog/Panel/Card/Yes", "/Dialog/Panel/Card/No");
        var bar = LayoutBounds.Of("/UI/HUD/TimeBar");
        var barEnd = new RectangleF(bar.xMax - (bar.width * 0.15f), bar.y + (bar.height * 0.3f), bar.width * 0.1f, bar.height * 0.4f);
        var fill = GameWindow.ColourOf("/UI/HUD/TimeBar/Fill");
        Assert.True(timeUp.ShareNear(barEnd, fill) < 0.1, "the time bar ran out");

        var watch = LayoutBounds.Of("/Dialog/Panel/Card/Yes");
        var watchColour = GameWindow.ColourOf("/Dialog/Panel/Card/Yes");
        game.Click(watch.center);
        Host.ClickAt(watch.center);
        Host.RunFor(0.5f);
        game.WaitUntilDrawn("the video card", "/Ads/Card/Panel/Close");
        Host.RunFor(HouseAdStage.VideoSeconds + 1f);

        var playing = game.WaitUntil("the board after the video", shot => shot.ShareNear(barEnd, fill, 8) > 0.9 && shot.ShareNear(watch, watchColour, 8) < 0.1);
        Assert.True(playing.ShareNear(LayoutBounds.Of("/UI/HUD/Pause"), GameWindow.ColourOf("/UI/HUD/Pause"), 8) > 0.35, "the board is back, uncovered");

        Assert.True(GameController.Instance.TryFindFirstPair(out var first, out var second));
        game.PlayPair(first.transform.worldCenter, second.transform.worldCenter);
    }

    protected override void CleanUp() => Directory.Delete(folder, recursive: true);
}
