/*
 * Sells hints and shuffles for coins and pays coins for rewarded videos. ClickBuyItem checks the
 * number, the balance and the room in stock before it changes a counter, and too small a balance
 * leads to a dialog that may offer a video. WatchAds plays the video, and its callback records it,
 * pays through CompleteMethod and refreshes the button. A video needs both an hourly allowance and
 * one ready to show.
 */
using System.Globalization;
using EventManager;
using Pairline.Ads;
using Pairline.Audio;
using Pairline.Effects;
using Pairline.Engine.SceneFiles;
using Pairline.Engine.UI;
using Pairline.Play;

namespace Pairline.Screens;

[Doc("The store page: hints and shuffles bought with coins, and coins for a watched rewarded video.")]
public class StorePanel : Component
{
    private const int VideoReward = 5;

    public const string VideoPlacement = "store";

    [Doc("The video button, made non-interactable while no video may be watched.")]
    public Button? videoButton;

    [Doc("The video button's label.")]
    public Text? videoCaption;

    [Doc("The coins that fly from the video button to the balance when a video pays; none: no flight.")]
    public CoinFlight? coinFlight;

    /// <summary>
    /// Built anew at each read from the stored settings and the wall clock; methods that need it
    /// more than once keep a local copy.
    /// </summary>
    private StoreVideoAllowance Allowance => new(Platform.Settings, Platform.WallClock);

    protected override void OnEnable() => RefreshVideoButton();

    [Doc("Buys the store's offer of that number, counted from 1; other numbers do nothing.")]
    [Bindable]
    public void ClickBuyItem(int itemID)
    {
        if (StoreOffer.Numbered(itemID) is not { } offer)
        {
            return;
        }
        if (GameDataMgr.Coin < offer.Price)
        {
            OfferCoins();
            return;
        }
        // The subtraction stands on the right because adding the count to a nearly full stock
        // would overflow. With an offer of 5, a stock of int.MaxValue - 5 still passes, and one
        // more is refused.
        if (GameDataMgr.Read(offer.Counter) > int.MaxValue - offer.Count)
        {
            // The stock cannot hold the whole offer: nothing is sold, so no coin is spent.
            AudioManager.Instance.Shot("false");
            return;
        }
        GameDataMgr.Add(CountType.Coin, -offer.Price);
        GameDataMgr.Add(offer.Counter, offer.Count);
        // Both counters are changed before either event goes out, so listeners never read a
        // half-finished purchase.
        this.PostEvent(EventID.UpdateCoin);
        this.PostEvent(offer.Counter == CountType.Hint ? EventID.UpdateHint : EventID.UpdateSwap);
    }

    /// <summary>Too few coins: the dialog says so and, while a video may be watched, offers the one that pays coins.</summary>
    private void OfferCoins()
    {
        var dialog = DialogMessage.Instance;
        var strings = Platform.Strings;
        var (title, message) = (strings.Get("store.purchase-failed"), strings.Get("store.not-enough-coins"));
        // Without a video to watch, the dialog only tells the player and offers no way to earn
        // coins.
        if (!Allowance.CanWatch || !RewardedVideos.CanShow(VideoPlacement))
        {
            dialog.OpenDialog(title, message, null);
            return;
        }
        dialog.OpenDialog(title, message, strings.Get("dialog.ok"), strings.Plural("store.get-coins", VideoReward), () =>
        {
            dialog.dialogPanel?.SetActive(false);
            WatchAds();
        });
    }

    [Doc("The video button: plays a rewarded video when the network has one and the hour's cap allows it.")]
    [Bindable]
    public void WatchAds()
    {
        var allowance = Allowance;
        // Checked again at the press, as the button may have been drawn while a video was still
        // available; the refresh then corrects it.
        if (!allowance.CanWatch || !RewardedVideos.CanShow(VideoPlacement))
        {
            RefreshVideoButton();
            return;
        }
        RewardedVideos.Show(VideoPlacement, result =>
        {
            if (result.Completed)
            {
                // Only a finished video counts against the allowance. It is recorded before
                // RefreshVideoButton, which builds its own allowance and has to see it.
                allowance.Record();
            }
            CompleteMethod(result.Completed, result.Network);
            RefreshVideoButton();
        });
    }

    /// <summary>Tells on the video button whether a video can be watched now, and if not, why.</summary>
    public void RefreshVideoButton()
    {
        var allowance = Allowance;
        var available = RewardedVideos.CanShow(VideoPlacement);
        var strings = Platform.Strings;
        // A missing video is reported ahead of a used-up allowance. The wait is rounded up to
        // whole minutes and is at least 1: 61 seconds shows 2, and a wait of zero still shows 1.
        videoCaption?.text = !available ? strings.Get(DialogMessage.NoVideoKey)
            : allowance.CanWatch ? strings.Plural("store.video", VideoReward)
            : strings.Plural("store.next-video", Math.Max(1, (int)Math.Ceiling(allowance.UntilNext.TotalMinutes)));
        videoButton?.interactable = available && allowance.CanWatch;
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
        // The flight starts at the button, so without one it is left out; the coins are already
        // added by then.
        if (videoButton is not null)
        {
            coinFlight?.Fly(videoButton.transform.worldCenter, VideoReward);
        }
    }
}
