/*
 * Opens the store from Home and reads its labels as a player would, in several languages, then
 * buys until the coins run out. Amounts are set through GameDataMgr before the store is opened,
 * and the second test follows a failed purchase through its dialog to the ad card.
 */
using Pairline.Engine.UI;
using Pairline.Play;
using Pairline.Screens;

namespace Pairline.Tests.Menus;

/// <summary>The store card of Home as a player reads it: the balance, what they own, and a way on when coins run short.</summary>
public sealed class HomeStoreTests() : MenuSceneTest("Home")
{
    [Theory]
    [InlineData("en", 0, 0, 3, "0", "You have 0", "You have 3")]
    [InlineData("en", 25, 7, 0, "25", "You have 7", "You have 0")]
    [InlineData("de", 25, 7, 0, "25", "Du hast 7", "Du hast 0")]
    [InlineData("ru", 10, 21, 5, "10", "У вас 21", "У вас 5")]
    public void The_store_shows_the_balance_as_a_number_and_how_many_hints_and_shuffles_the_player_has(
        string language, int coins, int hints, int shuffles, string balance, string ownedHints, string ownedShuffles)
    {
        // The language is set before the store opens, so its labels are written in it.
        PlayerSettings.Language = language;
        (GameDataMgr.Coin, GameDataMgr.Hint, GameDataMgr.Swap) = (coins, hints, shuffles);

        Host.Click("/UI/Home/Store");
        Host.RunFor(1f);

        Assert.Equal(balance, Label("/UI/Store/Card/Balance/Count"));
        Assert.Equal(ownedHints, Label("/UI/Store/Card/Item1/Owned"));
        // Items 1 and 2 both sell hints and so show the same count; item 3 sells shuffles.
        Assert.Equal(ownedHints, Label("/UI/Store/Card/Item2/Owned"));
        Assert.Equal(ownedShuffles, Label("/UI/Store/Card/Item3/Owned"));
    }

    [Fact]
    public void Too_few_coins_offers_the_video_that_pays_them_and_a_bought_item_shows_at_once()
    {
        // 15 coins pay for the first item, but what is left does not cover the second, which
        // brings up the dialog.
        GameDataMgr.Coin = 15;
        Host.Click("/UI/Home/Store");
        Host.RunFor(1f);

        Host.Click("/UI/Store/Card/Item1/Buy");
        Assert.Equal("You have 12", Label("/UI/Store/Card/Item1/Owned"));

        Host.Click("/UI/Store/Card/Item2/Buy");
        Assert.Equal(("Purchase Failed", "OK", "Get 5 coins"),
            (Label("/Dialog/Panel/Card/Title"), Label("/Dialog/Panel/Card/No/Label"), Label("/Dialog/Panel/Card/Yes/Label")));
        // The dialog ignores presses until this delay has passed.
        Host.RunFor(DialogMessage.InputDelay);
        Host.Click("/Dialog/Panel/Card/Yes");

        Assert.Null(GameObject.Find("/Dialog/Panel"));
        Assert.NotNull(GameObject.Find("/Ads/Card"));
    }

    private static string Label(string path) => GameObject.Find(path)!.GetComponent<Text>()!.text;
}
