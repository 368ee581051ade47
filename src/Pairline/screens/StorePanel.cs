using EventManager;
using Pairline.Engine.SceneFiles;
using Pairline.Play;

namespace Pairline.Screens;

/// <summary>The store page: hints and shuffles bought with coins, and coins for a watched rewarded video.</summary>
public class StorePanel : Component
{
    private const int VideoReward = 5;

    /// <summary>Buys item 1 (2 hints for 10 coins), 2 (5 hints for 20) or 3 (2 shuffles for 10); other numbers do nothing.</summary>
    [Bindable]
    public void ClickBuyItem(int itemID)
    {
        if (Offer(itemID) is not { } offer)
        {
            return;
        }
        if (GameDataMgr.Coin < offer.Price)
        {
            DialogMessage.Instance.OpenDialog("Purchase Failed", "You don't have enough coins", null);
            return;
        }
        GameDataMgr.Add(CountType.Coin, -offer.Price);
        GameDataMgr.Add(offer.Counter, offer.Count);
        this.PostEvent(EventID.UpdateCoin);
        this.PostEvent(offer.Counter == CountType.Hint ? EventID.UpdateHint : EventID.UpdateSwap);
    }

    /// <summary>The video button's operation: the game has no rewarded videos to show yet.</summary>
    [Bindable]
    public void WatchAds()
    {
    }

    /// <summary>Handles the end of a rewarded video watched from the store: a finished one earns coins.</summary>
    public void CompleteMethod(bool completed, string advertiser)
    {
        Platform.Log.Info($"Closed rewarded from: {advertiser} -> Completed {completed}");
        if (!completed)
        {
            return;
        }
        GameDataMgr.Add(CountType.Coin, VideoReward);
        this.PostEvent(EventID.UpdateCoin);
    }

    private static (int Price, int Count, CountType Counter)? Offer(int itemID) => itemID switch
    {
        1 => (10, 2, CountType.Hint),
        2 => (20, 5, CountType.Hint),
        3 => (10, 2, CountType.Swap),
        _ => null,
    };
}
