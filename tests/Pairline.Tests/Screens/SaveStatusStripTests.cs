/*
 * Checks on four screens that the save notice follows the settings' LastingNotice: absent while it
 * is null, shown with its text once set, and gone when it is null again. The test changes the
 * notice under a running host and steps frames for the strip to catch up.
 */
using Pairline.Engine.Assets;
using Pairline.Engine.Hosting;
using Pairline.Engine.Services;
using Pairline.Engine.UI;
using Pairline.Launch;

namespace Pairline.Tests.Screens;

public sealed class SaveStatusStripTests
{
    [Theory]
    [InlineData("Home")]
    [InlineData("Mission")]
    [InlineData("Level")]
    [InlineData("Game")]
    public void The_strip_shows_on_every_screen_while_saving_does_not_work_and_goes_when_it_works_again(string scene)
    {
        var settings = new CountingSettings();
        using var host = new GameHost(new GameHostOptions { Assets = new FolderAssetSource(DataFolders.Content()), Settings = settings, Seed = 3 });
        Assert.Null(GameSetup.Prepare(host.World, scene));
        host.RunFor(1f);
        Assert.Null(GameObject.Find("/SaveNotice/Strip"));

        settings.LastingNotice = SettingsFile.OtherCopyNotice;
        host.Step();
        Assert.NotNull(GameObject.Find("/SaveNotice/Strip"));
        Assert.Equal(SettingsFile.OtherCopyNotice, GameObject.Find("/SaveNotice/Strip/Label")?.GetComponent<Text>()?.text);

        settings.LastingNotice = SettingsFile.SaveFailingNotice;
        // Thirty seconds pass so that a strip that hid itself after a while would be caught.
        host.RunFor(30f);
        Assert.Equal(SettingsFile.SaveFailingNotice, GameObject.Find("/SaveNotice/Strip/Label")?.GetComponent<Text>()?.text);

        settings.LastingNotice = null;
        host.Step();
        Assert.Null(GameObject.Find("/SaveNotice/Strip"));
    }
}
