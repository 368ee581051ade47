/*
 * Presses the video button in the store of the game scene and checks the coins, the caption and
 * whether the button can be pressed. The scripted network decides how each video ends, and the
 * fake clock moves the hour along without waiting. Both are created before the base scene and
 * passed to it, so a change made by a test reaches the running game.
 */
using Microsoft.Extensions.Time.Testing;
using Pairline.Engine.UI;
using Pairline.Play;
using Pairline.Screens;

namespace Pairline.Tests.Ads;

/// <summary>The store's video button in the real game scene: coins for a watched video, within the hour's cap.</summary>
public class StoreVideoTests : GameSceneTest
{
    private readonly ScriptedAdvertising network;
    private readonly FakeTimeProvider clock;

    public StoreVideoTests()
        : this(new ScriptedAdvertising(VideoOutcome.Watched), new FakeTimeProvider(new DateTimeOffset(2026, 3, 1, 9, 0, 0, TimeSpan.Zero)))
    {
    }

    private StoreVideoTests(ScriptedAdvertising network, FakeTimeProvider clock)
        : base(advertising: network, wallClock: clock)
    {
        this.network = network;
        this.clock = clock;
    }

    private const string VideoButton = "/UI/Store/Card/Video";

    [Theory]
    [InlineData(VideoOutcome.Watched, 15, "Watch a video: +5 coins")]
    [InlineData(VideoOutcome.ClosedEarly, 10, "Watch a video: +5 coins")]
    [InlineData(VideoOutcome.NothingToShow, 10, "No video available")]
    [InlineData(VideoOutcome.Error, 10, "Watch a video: +5 coins")]
    public void A_video_from_the_store_pays_five_coins_only_when_watched(VideoOutcome outcome, int coins, string caption)
    {
        network.Outcome = outcome;
        OpenStore();
        Host.Click(VideoButton);
        // The count starts at 10, so 15 is one payment of five and 10 is none.
        Assert.Equal(coins, GameDataMgr.Coin);
        Assert.Equal(caption, Caption());
        Assert.Equal(outcome != VideoOutcome.NothingToShow, GameObject.Find(VideoButton)!.GetComponent<Button>()!.interactable);
    }

    [Fact]
    public void The_hourly_cap_holds_across_a_restart_and_frees_a_video_an_hour_after_the_first()
    {
        Platform.Settings.SetInt(Pairline.Ads.StoreVideoAllowance.CapKey, 2);
        OpenStore();
        Host.Click(VideoButton);
        clock.Advance(TimeSpan.FromMinutes(20));
        Host.Click(VideoButton);
        // The click over the cap: the first two raise the coins from 10 to 20, and this one must
        // add nothing.
        Host.Click(VideoButton);
        Assert.Equal(20, GameDataMgr.Coin);
        // The first video was 20 minutes ago, so 60 - 20 = 40 minutes remain until it leaves the
        // hour.
        Assert.Equal("Next video in 40 min", Caption());
        Assert.False(GameObject.Find(VideoButton)!.GetComponent<Button>()!.interactable);

        // A new scene reads the cap from the settings, as a new run would.
        Scenes.LoadScene("Game");
        Host.RunFor(1f);
        OpenStore();
        Assert.Equal("Next video in 40 min", Caption());

        clock.Advance(TimeSpan.FromMinutes(40));
        // The first video is now 60 minutes old and the second 40, so one of the two places is
        // free again; the store is opened anew before its caption is read.
        OpenStore();
        Assert.Equal("Watch a video: +5 coins", Caption());
        Host.Click(VideoButton);
        Assert.Equal(25, GameDataMgr.Coin);
    }

    private void OpenStore()
    {
        // Goes back to the game page first, since the store may still be open from an earlier call
        // and the Coins button belongs to the HUD.
        UIManager.Instance.ShowPage("GamePage");
        Host.RunFor(0.5f);
        Host.Click("/UI/HUD/Coins");
        Host.RunFor(0.5f);
    }

    private static string Caption() => GameObject.Find(VideoButton + "/Label")!.GetComponent<Text>()!.text;
}
