/*
 * Checks the CoinCount labels that show coins, hints and shuffles. Label builds one in the active
 * scene, the tests change counters through GameDataMgr, and EventDispatcher tells the labels to
 * read them again. A CountingSettings store stands under the game, so the number of reads of
 * "CoinKey" shows how many handlers an event ran.
 */
using EventManager;
using Pairline.Engine.Hosting;
using Pairline.Engine.Services;
using Pairline.Engine.UI;
using Pairline.Play;
using Pairline.Screens;

namespace Pairline.Tests.Screens;

public class CoinCountTests : GameTest
{
    private readonly CountingSettings settings;

    public CoinCountTests()
        : this(new CountingSettings())
    {
    }

    /// <summary>
    /// One instance has to serve both the host options and the field, and a base call cannot read a
    /// field, so the public constructor creates it and passes it here.
    /// </summary>
    private CoinCountTests(CountingSettings settings)
        : base(new GameHostOptions { Settings = settings }) => this.settings = settings;

    [Theory]
    [InlineData(CountType.Coin, 0, "0")]
    [InlineData(CountType.Hint, 0, "+")]
    [InlineData(CountType.Hint, -3, "+")]
    [InlineData(CountType.Swap, 1, "1")]
    [InlineData(CountType.Coin, 120, "120")]
    public void A_label_shows_its_counter_in_decimal_or_a_plus_when_hints_or_shuffles_are_used_up(CountType countType, int count, string shown)
    {
        // Set before the label exists, so the text comes from the label's own reading when it is
        // enabled, with no event posted.
        GameDataMgr.Coin = GameDataMgr.Hint = GameDataMgr.Swap = count;

        Assert.Equal(shown, Label(countType).text);
    }

    [Theory]
    [InlineData(EventID.UpdateCoin)]
    [InlineData(EventID.UpdateHint)]
    [InlineData(EventID.UpdateSwap)]
    public void Every_counter_event_refreshes_every_label(EventID eventID)
    {
        var labels = new[] { Label(CountType.Coin), Label(CountType.Hint), Label(CountType.Swap) };
        GameDataMgr.Coin = GameDataMgr.Hint = GameDataMgr.Swap = 7;

        EventDispatcher.PostEvent(eventID, null);

        Assert.All(labels, label => Assert.Equal("7", label.text));
    }

    [Fact]
    public void A_hint_label_turns_from_plus_to_two_when_the_store_sells_hints()
    {
        GameDataMgr.Hint = 0;
        var hints = Label(CountType.Hint);
        Assert.Equal("+", hints.text);

        // The test posts no event itself, so the label can only turn from "+" to "2" through what
        // the purchase sets off.
        new GameObject("Store", Scenes.activeScene).AddComponent<StorePanel>().ClickBuyItem(1);

        Assert.Equal("2", hints.text);
    }

    [Fact]
    public void A_counter_type_the_label_does_not_know_leaves_its_text_alone()
    {
        // C# lets an enum hold a value it does not define. Neither enabling the label nor an event
        // may then touch its text.
        var label = Label((CountType)7, text: "as authored");

        EventDispatcher.PostEvent(EventID.UpdateCoin, null);

        Assert.Equal("as authored", label.text);
    }

    [Fact]
    public void A_label_enabled_and_disabled_again_and_again_holds_one_handler_an_event_and_none_once_disabled()
    {
        var label = Label(CountType.Coin);
        // If disabling left the handler in place, six enablings would give six handlers and six
        // reads an event instead of one.
        for (var i = 0; i < 5; i++)
        {
            label.gameObject.SetActive(false);
            label.gameObject.SetActive(true);
        }

        foreach (var eventID in new[] { EventID.UpdateCoin, EventID.UpdateHint, EventID.UpdateSwap })
        {
            settings.ResetReads();
            EventDispatcher.PostEvent(eventID, null);
            Assert.Equal(1, settings.Reads("CoinKey"));
        }

        label.gameObject.SetActive(false);
        settings.ResetReads();
        foreach (var eventID in new[] { EventID.UpdateCoin, EventID.UpdateHint, EventID.UpdateSwap })
        {
            EventDispatcher.PostEvent(eventID, null);
        }
        Assert.Equal(0, settings.Reads("CoinKey"));
        // A warning for each of the three events shows that the handlers were really removed, not
        // merely silent.
        Assert.Equal(3, Host.Log.Entries.Count(entry => entry.Level == LogLevel.Warning && entry.Message.EndsWith("no listener for this event", StringComparison.Ordinal)));
    }

    private static Text Label(CountType countType, string text = "")
    {
        var gameObject = new GameObject($"{countType} label", Scenes.activeScene);
        // Kept inactive while it is built, so that CoinCount is enabled only once its text
        // component and countType are in place.
        gameObject.SetActive(false);
        var label = gameObject.AddComponent<Text>();
        label.text = text;
        gameObject.AddComponent<CoinCount>().countType = countType;
        gameObject.SetActive(true);
        return label;
    }
}
