/*
 * Checks how the shop screen handles game time and opens its privacy policy. The constructor gives
 * the host a browser service whose start callback records the address in a list instead of
 * launching a process, so a test compares that list with what it expects. Policy tests store an
 * address in the settings before calling OpenPolicy, while the Shop helper supplies the address a
 * scene would give.
 */
using Pairline.Engine.Hosting;
using Pairline.Engine.Services;
using Pairline.Screens;

namespace Pairline.Tests.Screens;

public class ShopCustomTests : GameTest
{
    private const string SceneAddress = "https://pairline.example/store-privacy.txt";
    private readonly List<string> opened;

    public ShopCustomTests()
        : this(new EngineLog(), [])
    {
    }

    /// <summary>
    /// One list has to reach both the callback and the field. Arguments to the base constructor
    /// cannot use instance members, so the list arrives as a parameter that both share.
    /// </summary>
    private ShopCustomTests(EngineLog log, List<string> opened)
        : base(new GameHostOptions
        {
            Log = log,
            // The real browser service, short of starting a process.
            Browser = new SystemBrowser(log, start =>
            {
                opened.Add(string.Join(" ", start.ArgumentList));
                return true;
            }),
        }) => this.opened = opened;

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0f)]
    public void The_open_shop_stops_game_time_and_closing_it_always_runs_time_at_full_speed(float before)
    {
        var shop = Shop(null);
        Time.timeScale = before;

        shop.OpenShop();
        Assert.Equal((true, 0f), (shop.shopPanel!.activeSelf, Time.timeScale));

        shop.CloseShop();
        Assert.Equal((false, 1f), (shop.shopPanel.activeSelf, Time.timeScale));
    }

    /// <summary>
    /// A null argument leaves that source unset. A stored address of a single space counts as
    /// absent and gives way to the scene's, while a space inside an address is opened as %20.
    /// </summary>
    [Theory]
    [InlineData(null, null, ShopCustom.DefaultPrivacyAddress)]
    [InlineData(null, "", ShopCustom.DefaultPrivacyAddress)]
    [InlineData(null, SceneAddress, SceneAddress)]
    [InlineData("https://cdn.pairline.example/privacy.txt", SceneAddress, "https://cdn.pairline.example/privacy.txt")]
    [InlineData(" ", SceneAddress, SceneAddress)]
    [InlineData("http://pairline.example/privacy policy.txt", null, "http://pairline.example/privacy%20policy.txt")]
    public void The_policy_opens_the_stored_address_else_the_scenes_else_the_games_own(string? stored, string? scene, string address)
    {
        if (stored is not null)
        {
            Platform.Settings.SetString(ShopCustom.PrivacyAddressKey, stored);
        }

        Shop(scene).OpenPolicy();

        Assert.Equal([address], opened);
    }

    [Theory]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("--new-window https://pairline.example", null)]
    [InlineData(null, "ftp://pairline.example/privacy.txt")]
    public void An_address_that_is_not_http_or_https_is_never_opened(string? stored, string? scene)
    {
        if (stored is not null)
        {
            Platform.Settings.SetString(ShopCustom.PrivacyAddressKey, stored);
        }

        Shop(scene).OpenPolicy();

        Assert.Empty(opened);
        // An empty list alone would also fit a call that did nothing, so the refusal must show up
        // as a warning too.
        Assert.Contains(Host.Log.Entries, entry => entry.Level == LogLevel.Warning && entry.Message.StartsWith("Not opened", StringComparison.Ordinal));
    }

    private static ShopCustom Shop(string? linkPrivacy)
    {
        var gameObject = new GameObject("Shop", Scenes.activeScene);
        // The object stays inactive until its panel and address are set, so activation finds the
        // component already filled in.
        gameObject.SetActive(false);
        var shop = gameObject.AddComponent<ShopCustom>();
        shop.shopPanel = new GameObject("ShopPanel", Scenes.activeScene);
        shop.shopPanel.SetActive(false);
        if (linkPrivacy is not null)
        {
            shop.linkPrivacy = linkPrivacy;
        }
        gameObject.SetActive(true);
        return shop;
    }
}
