/*
 * Checks both link buttons on the settings card: one must hand an address to the browser, the
 * other must open a page that closes back to the settings. The host's browser gets a callback that
 * records the start arguments and returns true, so no real browser is started. The constructor
 * loads Home and clicks through to the settings, so both tests begin on the card.
 */
using Pairline.Engine.Assets;
using Pairline.Engine.Hosting;
using Pairline.Engine.Services;
using Pairline.Launch;
using Pairline.Screens;

namespace Pairline.Tests.Menus;

/// <summary>Where the settings card's credits and privacy buttons lead.</summary>
public sealed class SettingsLinksTests : GameTest
{
    private const string Card = "/UI/Settings/Card";
    private readonly List<string> opened;

    public SettingsLinksTests()
        : this([])
    {
    }

    /// <summary>
    /// The list comes in as a parameter because the callback is built in the base call, before this
    /// object's body runs and where instance members cannot be used.
    /// </summary>
    private SettingsLinksTests(List<string> opened)
        : base(new GameHostOptions
        {
            Assets = new FolderAssetSource(DataFolders.Content()),
            Browser = new SystemBrowser(new EngineLog(), start =>
            {
                opened.Add(string.Join(" ", start.ArgumentList));
                return true;
            }),
        })
    {
        this.opened = opened;
        Assert.Null(GameSetup.Prepare(Host.World, "Home"));
        Host.RunFor(1f);
        Host.Click("/UI/Home/Settings");
        Host.RunFor(1f);
    }

    [Fact]
    public void Privacy_opens_the_policy_in_the_browser()
    {
        Host.Click(Card + "/Privacy");
        Host.Step();

        Assert.Contains(opened, line => line.Contains(ShopCustom.DefaultPrivacyAddress, StringComparison.Ordinal));
    }

    [Fact]
    public void Credits_open_over_home_and_their_close_goes_back_to_the_settings()
    {
        Host.Click(Card + "/Credits");
        Host.RunFor(1f);

        Assert.Equal("CreditsPage", UIManager.Instance.GetCurrentPage());
        Assert.Contains("CC BY 4.0", GameObject.Find("/UI/Credits/Card/Text")!.GetComponent<Engine.UI.Text>()!.text, StringComparison.Ordinal);

        Host.Click("/UI/Credits/Card/Close");
        Host.RunFor(1f);

        Assert.Equal("SettingsPage", UIManager.Instance.GetCurrentPage());
    }
}
