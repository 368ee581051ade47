/*
 * Loads the game's real content with the house network and checks the banner strip and the home
 * store's video through scene objects and clicks. Each test prepares a scene, runs the host until
 * the screen has settled, and then reads labels, active flags or the page reached. Progress is
 * written to the settings before the scene is prepared, because the strip picks its line from it.
 */
using Pairline.Ads;
using Pairline.Engine.Assets;
using Pairline.Engine.Hosting;
using Pairline.Engine.UI;
using Pairline.Launch;
using Pairline.Play;

namespace Pairline.Tests.Ads;

/// <summary>The house network on the game's real scenes: the banner strip on the menus (never over the board), the home store's video.</summary>
public class MenuAdsTests() : GameTest(new GameHostOptions { Assets = new FolderAssetSource(DataFolders.Content()), Advertising = new HouseAdvertising() })
{
    [Theory]
    [InlineData("Home", true)]
    [InlineData("Mission", true)]
    [InlineData("Level", true)]
    [InlineData("Game", false)]
    public void The_strip_runs_along_the_bottom_of_the_menus_and_never_over_the_board(string scene, bool shown)
    {
        Assert.Null(GameSetup.Prepare(Host.World, scene));
        Host.RunFor(1f);

        // Goes through the parent's transform because GameObject.Find passes over inactive
        // objects, and the Game row has to read the flag of a hidden strip.
        var banner = GameObject.Find("/Ads")!.transform.Find("Banner")!;
        Assert.Equal(shown, banner.gameObject.activeSelf);
        if (shown)
        {
            Assert.StartsWith("New to play:", banner.Find("Label")!.gameObject.GetComponent<Text>()!.text, StringComparison.Ordinal);
            // A centre half the strip's height above the canvas's lower edge puts the strip's own
            // lower edge exactly on it.
            Assert.Equal((Transform.CanvasRect.y + (banner.rect.height / 2f), Transform.CanvasRect.width), (banner.worldCenter.Y, banner.rect.width));
        }
    }

    [Theory]
    [InlineData("Home", false, "New to play: the First Steps mission", "Level")]
    [InlineData("Home", true, "A free gift waits in the store every few hours", "Home StorePage")]
    [InlineData("Level", true, null, null)]
    [InlineData("Level", false, "New to play: the Garden Path mission", "Level")]
    public void A_click_on_the_strip_goes_where_it_points_and_a_screen_without_a_store_never_points_there(string scene, bool allStarted, string? says, string? leadsTo)
    {
        if (allStarted)
        {
            // Only the gift is left to promote.
            foreach (var mission in Enumerable.Range(1, 6))
            {
                // Writes 2 under the keys 10, 20 and so on up to 60, one for each mission.
                Platform.Settings.SetInt($"{mission}0", 2);
            }
        }
        if (scene == "Level")
        {
            // The first mission's own level screen, with the second one open and not yet started.
            Platform.Settings.SetInt("MissionCurrentID", 1);
            Platform.Settings.SetInt("mission2", 1);
        }
        Assert.Null(GameSetup.Prepare(Host.World, scene));
        Host.RunFor(1f);

        var label = GameObject.Find("/Ads/Banner/Label")?.GetComponent<Text>();
        // With all missions started, the Level screen has nothing to promote and no store to point
        // to, so the strip is not found and both sides are null.
        Assert.Equal(says, label?.text);
        if (leadsTo is null)
        {
            return;
        }
        Host.Click("/Ads/Banner");
        Host.RunFor(2f);
        var page = Pairline.Screens.UIManager.Instance.GetCurrentPage();
        // The gift opens a page without leaving the Home scene, so that row compares scene and
        // page together; for a mission the scene name is enough.
        Assert.Equal(leadsTo, leadsTo == "Level" ? World.Current!.Scenes.ActiveScene.name : $"{World.Current!.Scenes.ActiveScene.name} {page}");
        if (leadsTo == "Level")
        {
            // The scene name alone would not show which mission was opened: from mission 1's level
            // screen the click has to move the id on to 2, and from Home it has to be 1.
            Assert.Equal(scene == "Level" ? 2 : 1, Pairline.Progress.MissionManager.Instance.MissionCurrentID);
        }
    }

    [Fact]
    public void The_strip_steps_aside_while_a_card_or_the_dialog_is_open()
    {
        Assert.Null(GameSetup.Prepare(Host.World, "Home"));
        Host.RunFor(1f);
        Host.Click("/UI/Home/Settings");
        Host.RunFor(0.5f);
        // Find returns active objects, so null here means that the strip is hidden, not that it
        // was destroyed.
        Assert.Null(GameObject.Find("/Ads/Banner"));

        Host.Click("/UI/Settings/Card/Close");
        Host.RunFor(0.5f);
        Assert.NotNull(GameObject.Find("/Ads/Banner"));

        Host.Click("/UI/Home/Quit");
        // A single frame has to be enough for the strip to give way to the dialog.
        Host.Step();
        Assert.Null(GameObject.Find("/Ads/Banner"));
    }

    [Fact]
    public void A_language_picked_while_the_strip_shows_reaches_its_line_at_once()
    {
        Assert.Null(GameSetup.Prepare(Host.World, "Home"));
        Host.RunFor(1f);

        Pairline.Screens.PlayerSettings.Language = "ru";
        // The strip is already on screen with its English line, so the new language has to reach a
        // live label within one frame, without a scene load.
        Host.Step();

        Assert.Equal("Новая миссия: Первые шаги", GameObject.Find("/Ads")!.transform.Find("Banner")!.Find("Label")!.gameObject.GetComponent<Text>()!.text);
    }

    [Fact]
    public void The_home_store_plays_the_video_on_the_home_screen_and_pays_once_it_has_run()
    {
        Assert.Null(GameSetup.Prepare(Host.World, "Home"));
        Host.RunFor(1f);
        Host.Click("/UI/Home/Store");
        Host.RunFor(0.5f);
        var coins = GameDataMgr.Coin;

        Host.Click("/UI/Store/Card/Video");
        Assert.NotNull(GameObject.Find("/Ads/Card"));
        // Runs just past the video's length so the card closes by itself; the payment is then
        // measured against the count read before the click.
        Host.RunFor(HouseAdStage.VideoSeconds + 0.2f);

        Assert.Null(GameObject.Find("/Ads/Card"));
        Assert.Equal(coins + 5, GameDataMgr.Coin);
    }
}
