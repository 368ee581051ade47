/*
 * Opens the store from Home, reads an item's caption and price, buys it and compares the change in
 * coins and counters with those same texts.
 */
using System.Globalization;
using Pairline.Engine.UI;
using Pairline.Play;

namespace Pairline.Tests.Menus;

/// <summary>The store's card in the game's own Home scene: what each item shows is what buying it does.</summary>
public sealed class StoreCardTests() : MenuSceneTest("Home")
{
    [Theory]
    [InlineData("Item1", "2 hints", "10")]
    [InlineData("Item2", "5 hints", "20")]
    [InlineData("Item3", "2 shuffles", "10")]
    public void Each_item_shows_the_price_and_the_counters_its_purchase_costs_and_gives(string item, string caption, string price)
    {
        Host.Click("/UI/Home/Store");
        Host.RunFor(1f);
        var shownCaption = Label($"{item}/Caption");
        var shownPrice = Label($"{item}/Buy/Price");
        Assert.Equal((caption, price), (shownCaption, shownPrice));
        // A balance of 100 covers the dearest item at 20. The counters are read before the click,
        // so their starting values do not matter.
        GameDataMgr.Coin = 100;
        var (hints, swaps) = (GameDataMgr.Hint, GameDataMgr.Swap);

        Host.Click($"/UI/Store/Card/{item}/Buy");

        var count = int.Parse(shownCaption.Split(' ')[0], CultureInfo.InvariantCulture);
        // The last word of the caption picks the counter: "5 hints" gives (5, 0) and "2 shuffles"
        // gives (0, 2).
        var gained = shownCaption.EndsWith("hints", StringComparison.Ordinal) ? (count, 0) : (0, count);
        Assert.Equal(100 - int.Parse(shownPrice, CultureInfo.InvariantCulture), GameDataMgr.Coin);
        Assert.Equal(gained, (GameDataMgr.Hint - hints, GameDataMgr.Swap - swaps));
    }

    private static string Label(string path) => GameObject.Find($"/UI/Store/Card/{path}")!.GetComponent<Text>()!.text;
}
