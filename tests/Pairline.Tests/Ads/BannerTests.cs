/*
 * Checks the banner component through the messages it logs, and the choice of advertising provider
 * from a settings value. The host is built with a log that the test also holds, so what the
 * component writes while the world runs can be read back.
 */
using Pairline.Ads;
using Pairline.Engine.Advertising;
using Pairline.Engine.Hosting;
using Pairline.Engine.Services;

namespace Pairline.Tests.Ads;

/// <summary>The banner component and the provider setting, on a bare world.</summary>
public class BannerTests : GameTest
{
    private readonly EngineLog log;

    public BannerTests()
        : this(new EngineLog())
    {
    }

    /// <summary>
    /// The host options and the field must share one log, and the base constructor runs before this
    /// body, so the log is created by the public constructor and passed in. This one is private
    /// because the test framework accepts a single public constructor.
    /// </summary>
    private BannerTests(EngineLog log)
        : base(new GameHostOptions { Log = log, Advertising = new HouseAdvertising() })
    {
        this.log = log;
    }

    [Fact]
    public void Loading_twice_makes_one_view_and_destroying_without_a_view_writes_nothing()
    {
        var banner = new GameObject("Banner", Scenes.activeScene).AddComponent<Banner>();
        Host.Step();
        banner.LoadAd();
        banner.DestroyBannerView();
        banner.DestroyBannerView();
        // LoadAd is called once here, so the other loading message comes from the component's own
        // start. The second load reuses the view, and the second destroy finds none and stays
        // silent. The filter is case-sensitive.
        Assert.Equal(
            ["Creating banner view", "Loading banner ad.", "Loading banner ad.", "Destroying banner view."],
            log.Entries.Select(entry => entry.Message).Where(message => message.Contains("banner", StringComparison.Ordinal)));
    }

    /// <summary>
    /// With no setting stored, the house provider is used without a warning; an unrecognised name
    /// falls back to it as well, but with a warning.
    /// </summary>
    [Theory]
    [InlineData(null, typeof(HouseAdvertising), false)]
    [InlineData("house", typeof(HouseAdvertising), false)]
    [InlineData("none", typeof(NoAdvertising), false)]
    [InlineData("admob", typeof(HouseAdvertising), true)]
    public void The_provider_comes_from_the_setting(string? setting, Type expected, bool warns)
    {
        var settings = new SettingsValues();
        if (setting is not null)
        {
            settings.SetString(AdProviders.SettingKey, setting);
        }
        // A separate log keeps entries written by the host out of the check for warnings.
        var quiet = new EngineLog();
        Assert.IsType(expected, AdProviders.FromSettings(settings, quiet));
        Assert.Equal(warns, quiet.Entries.Any(entry => entry.Level == LogLevel.Warning));
    }
}
