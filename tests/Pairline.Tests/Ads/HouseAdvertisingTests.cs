/*
 * Runs the house network inside the game scene and checks when its rewarded card closes and what
 * it reports. The public constructor builds the network and the private one passes it to the base
 * scene and keeps it, so the tests call the same object the scene runs with. Each test shows a
 * card, lets the host run for a while, then looks at the reported result or at the card's own
 * objects.
 */
using Pairline.Ads;
using Pairline.Engine.Advertising;
using Pairline.Engine.UI;

namespace Pairline.Tests.Ads;

/// <summary>The house network on the real game scene: its card, its countdown and what it reports.</summary>
public class HouseAdvertisingTests : GameSceneTest
{
    private readonly HouseAdvertising house;

    public HouseAdvertisingTests()
        : this(new HouseAdvertising())
    {
    }

    private HouseAdvertisingTests(HouseAdvertising house)
        : base(advertising: house) => this.house = house;

    [Theory]
    [InlineData(5.1f, false, true)]
    [InlineData(2f, true, false)]
    [InlineData(4.8f, true, false)]
    public void The_card_counts_five_seconds_of_real_time_and_closing_early_forfeits_the_reward(float seconds, bool closeByHand, bool watched)
    {
        RewardedResult? result = null;
        // The store and a lost level stop game time; the card must count regardless.
        Time.timeScale = 0f;
        house.ShowRewarded("store", outcome => result = outcome);
        Assert.False(house.CanShowRewarded("store"));
        // 5.1 s runs past the countdown, so the card closes by itself; 2 s and 4.8 s stop short of
        // it and leave the card to the click.
        Host.RunFor(seconds);
        if (closeByHand)
        {
            // Nothing may be reported while the card is still open, or the caller would act on an
            // unfinished video.
            Assert.Null(result);
            Host.Click("/Ads/Card/Panel/Close");
        }
        Assert.Equal(new RewardedResult(watched, HouseAdvertising.Name), result);
        Assert.Null(GameObject.Find("/Ads/Card"));
        Assert.True(house.CanShowRewarded("store"));
    }

    [Fact]
    public void The_card_shows_the_seconds_left()
    {
        house.ShowRewarded("revive", _ => { });
        Host.RunFor(1.5f);
        // 3.5 of the five seconds remain, and the label shows them as 4, not 3.
        Assert.Equal("4", GameObject.Find("/Ads/Card/Panel/Ring/Seconds")!.GetComponent<Text>()!.text);
        Assert.True(GameObject.Find("/Ads/Card/Panel/Ring")!.GetComponent<LineGraphic>()!.points.Length > 10);
    }

    [Fact]
    public void A_scene_change_during_the_card_reports_it_not_watched()
    {
        RewardedResult? result = null;
        house.ShowRewarded("store", outcome => result = outcome);
        Scenes.LoadScene("Game");
        Host.RunFor(0.1f);
        Assert.Equal(new RewardedResult(false, HouseAdvertising.Name), result);
    }
}
