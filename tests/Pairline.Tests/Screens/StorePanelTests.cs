/*
 * Tests the store's purchases and rewarded video without a scene file, on a store and a dialog
 * built in code. Listeners write down each coin, hint and shuffle event together with the counters
 * at that instant, so a test can check both the order of events and what was already stored. The
 * hint and shuffle counters start at 10 unless a test sets them, and so does the coin balance.
 */
using EventManager;
using Pairline.Engine.Services;
using Pairline.Engine.UI;
using Pairline.Play;
using Pairline.Screens;

namespace Pairline.Tests.Screens;

public class StorePanelTests : GameTest
{
    private readonly StorePanel store;
    private readonly DialogMessage dialog;
    private readonly List<string> heard = [];

    public StorePanelTests()
    {
        dialog = new GameObject("Dialog", Scenes.activeScene).AddComponent<DialogMessage>();
        dialog.dialogPanel = new GameObject("Panel", dialog.transform);
        dialog.tileText = new GameObject("Title", dialog.dialogPanel.transform).AddComponent<Text>();
        dialog.messageText = new GameObject("Message", dialog.dialogPanel.transform).AddComponent<Text>();
        // The panel starts hidden, so finding it active later proves that the purchase opened it.
        dialog.dialogPanel.SetActive(false);
        store = new GameObject("Store", Scenes.activeScene).AddComponent<StorePanel>();
        // Each event is heard with the counters as they stand when it is posted.
        foreach (var eventID in new[] { EventID.UpdateCoin, EventID.UpdateHint, EventID.UpdateSwap })
        {
            // The counters are read inside the listener. If a purchase posted its coin event
            // before storing the new hints, the first line would show the old hint count and the
            // test would fail.
            EventDispatcher.RegisterListener(eventID, (_, param) => heard.Add($"{eventID} {GameDataMgr.Coin}/{GameDataMgr.Hint}/{GameDataMgr.Swap} {param}"));
        }
    }

    /// <summary>
    /// Item 1 costs 10 coins for 2 hints, item 2 costs 20 for 5 hints, and item 3 costs 10 for 2
    /// shuffles. With 31 coins, item 2 leaves 11 coins and 15 hints. A balance equal to the price
    /// is enough.
    /// </summary>
    [Theory]
    [InlineData(10, 1, "UpdateCoin 0/12/10 empty", "UpdateHint 0/12/10 empty")]
    [InlineData(10, 3, "UpdateCoin 0/10/12 empty", "UpdateSwap 0/10/12 empty")]
    [InlineData(20, 2, "UpdateCoin 0/15/10 empty", "UpdateHint 0/15/10 empty")]
    [InlineData(31, 2, "UpdateCoin 11/15/10 empty", "UpdateHint 11/15/10 empty")]
    public void A_purchase_the_coins_cover_stores_both_counters_then_posts_coins_and_the_bought_counter(int coins, int item, string first, string second)
    {
        GameDataMgr.Coin = coins;

        store.ClickBuyItem(item);

        Assert.Equal([first, second], heard);
        Assert.False(dialog.dialogPanel!.activeSelf);
    }

    /// <summary>
    /// Item 2 adds 5 hints, and int.MaxValue - 4 has room for only 4. The sale is refused as a
    /// whole rather than capped, and no dialog opens because coins are not the problem.
    /// </summary>
    [Theory]
    [InlineData(1, int.MaxValue, 10)]
    [InlineData(2, int.MaxValue - 4, 10)]
    [InlineData(3, 10, int.MaxValue - 1)]
    public void A_purchase_the_stock_cannot_hold_whole_sells_nothing_and_spends_no_coin(int item, int hints, int shuffles)
    {
        (GameDataMgr.Coin, GameDataMgr.Hint, GameDataMgr.Swap) = (100, hints, shuffles);

        store.ClickBuyItem(item);

        Assert.Equal((100, hints, shuffles), (GameDataMgr.Coin, GameDataMgr.Hint, GameDataMgr.Swap));
        Assert.Empty(heard);
        Assert.False(dialog.dialogPanel!.activeSelf);
    }

    [Theory]
    [InlineData(10, 2)]
    [InlineData(9, 1)]
    [InlineData(9, 3)]
    [InlineData(19, 2)]
    [InlineData(-5, 1)]
    public void A_purchase_the_coins_do_not_cover_opens_the_failure_dialog_and_changes_nothing(int coins, int item)
    {
        GameDataMgr.Coin = coins;

        store.ClickBuyItem(item);

        Assert.True(dialog.dialogPanel!.activeSelf);
        Assert.Equal(("Purchase Failed", "You don't have enough coins"), (dialog.tileText!.text, dialog.messageText!.text));
        Assert.Null(dialog.okAction);
        // A balance set to -5 reads back as 0, hence the Math.Max. The other balances must come
        // back as they were set.
        Assert.Equal((Math.Max(0, coins), 10, 10), (GameDataMgr.Coin, GameDataMgr.Hint, GameDataMgr.Swap));
        Assert.Empty(heard);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(-1)]
    public void An_item_the_store_does_not_sell_does_nothing_even_without_coins(int item)
    {
        // With no coins, a price check made before the item check would open the failure dialog.
        // The dialog staying shut shows that an unknown item is turned away first.
        GameDataMgr.Coin = 0;

        store.ClickBuyItem(item);

        Assert.False(dialog.dialogPanel!.activeSelf);
        // Missing keys prove that nothing was written, which counters still reading 10 could not
        // show.
        Assert.False(Platform.Settings.HasKey("HintKEY") || Platform.Settings.HasKey("SwapKey"));
        Assert.Empty(heard);
    }

    [Theory]
    [InlineData(true, "Closed rewarded from: Mockvertiser -> Completed True", 15)]
    [InlineData(false, "Closed rewarded from: Mockvertiser -> Completed False", 10)]
    public void A_rewarded_video_is_logged_and_only_a_finished_one_earns_five_coins(bool completed, string line, int coins)
    {
        store.CompleteMethod(completed, "Mockvertiser");

        Assert.Contains(new LogEntry(LogLevel.Information, line), Host.Log.Entries);
        Assert.Equal(coins, GameDataMgr.Coin);
        // The finished video takes the balance from 10 to 15 and posts one event. An unfinished
        // one is logged but posts none.
        Assert.Equal(completed ? ["UpdateCoin 15/10/10 empty"] : [], heard);
    }
}
