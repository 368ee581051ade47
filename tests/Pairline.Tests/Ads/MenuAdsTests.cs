using Pairline.Ads;
using Pairline.Engine.Assets;
using Pairline.Engine.Hosting;
using Pairline.Engine.UI;
using Pairline.Play;

namespace Pairline.Tests.Ads;

/// <summary>The house network on the game's real scenes: the banner strip on the menus (never over the board), the home store's video.</summary>
public class MenuAdsTests() : GameTest(new HeadlessOptions { Assets = new FolderAssetSource(DataFolders.Content()), Advertising = new HouseAdvertising() })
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

        var banner = GameObject.Find("/Ads")!.transform.Find("Banner")!;
        Assert.Equal(shown, banner.gameObject.activeSelf);
        if (shown)
        {
            Assert.StartsWith("New to play:", banner.Find("Label")!.gameObject.GetComponent<Text>()!.text, StringComparison.Ordinal);
            Assert.Equal((Transform.CanvasRect.y + (banner.rect.height / 2f), Transform.CanvasRect.width), (banner.worldCenter.Y, banner.rect.width));
        }
    }

    [Fact]
    public void A_language_picked_while_the_strip_shows_reaches_its_line_at_once()
    {
        Assert.Null(GameSetup.Prepare(Host.World, "Home"));
        Host.RunFor(1f);

        Pairline.Screens.PlayerSettings.Language = "ru";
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
        Host.RunFor(HouseAdStage.VideoSeconds + 0.2f);

        Assert.Null(GameObject.Find("/Ads/Card"));
        Assert.Equal(coins + 5, GameDataMgr.Coin);
    }
}
