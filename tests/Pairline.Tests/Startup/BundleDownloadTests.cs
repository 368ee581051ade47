/*
 * Runs the game's loading sequence against the in-process content server and checks the order,
 * timing and caching of bundle downloads. A ContentRig built for each test holds the server, the
 * cache folder and the current game host. Each test serves a manifest, calls Run, then steps
 * frames until the Home scene is active, sampling the screen after every frame. Calling Run again
 * replaces the host but keeps both the cache and the server's request counts.
 */
using System.IO.Compression;
using Pairline.Engine.Bundles;
using Pairline.Engine.Services;
using Pairline.Startup;

namespace Pairline.Tests.Startup;

/// <summary>The loading sequence against a real HTTPS server: what is fetched, what is shown, what is refused.</summary>
public sealed class BundleDownloadTests : IAsyncLifetime
{
    private ContentRig rig = null!;

    private static string Winter => RepositoryFolders.ContentPack("winter");

    private static string WinterTiles => RepositoryFolders.ContentPack("winter-tiles");

    public async Task InitializeAsync() => rig = await ContentRig.StartAsync();

    public async Task DisposeAsync() => await rig.DisposeAsync();

    /// <summary>
    /// Throws when the object, its image or its sprite is missing, so a scene without a background
    /// fails the test here.
    /// </summary>
    private string Background => GameObject.Find("/Background")!.GetComponent<Engine.UI.Image>()!.sprite!.Path;

    [Fact]
    public void Two_missing_bundles_download_in_order_and_the_scene_bundle_replaces_the_built_in_scene()
    {
        rig.ServeManifest(rig.Bundle("winter", Winter, "Scene"), rig.Bundle("winter-tiles", WinterTiles));
        rig.Run();
        var titles = new List<string>();
        double? firstDone = null, secondStart = null, secondDone = null, gameAt = null;
        // The callback runs after each step and before the condition is tested again, so it also
        // sees the frame in which Home becomes active. That is the frame that sets gameAt.
        rig.StepUntil(() => rig.Scene == "Home", "the home scene", () =>
        {
            var now = Time.unscaledTime;
            // A title that stays up for many frames is recorded once, which leaves the list
            // holding the order of changes.
            if (rig.TextAt("/DownloadBar/Title") is { } title && titles.LastOrDefault() != title)
            {
                titles.Add(title);
                // The ??= keeps the first time a condition held; until then the right side yields
                // null and the variable stays open.
                secondStart ??= title.EndsWith("(2/2)", StringComparison.Ordinal) ? now : null;
            }
            var done = rig.Host.Log.Entries.Count(entry => entry.Message == "Done");
            firstDone ??= done >= 1 ? now : null;
            secondDone ??= done >= 2 ? now : null;
            gameAt ??= rig.Scene == "Home" ? now : null;
        });
        Assert.Equal(["Downloading... (1/2)", "Downloading... (2/2)"], titles);
        // The clock is a float, so a stepped second can read a few microseconds short.
        Assert.InRange(secondStart!.Value - firstDone!.Value, 0.999, 1.1);
        Assert.InRange(gameAt!.Value - secondDone!.Value, 0.0, 0.05);
        Assert.True(rig.Host.Log.Contains(LogLevel.Information, "Downloaded Scene: winter-winter.bundle-1"));
        // The loop stops on the very frame Home becomes active, so one more frame runs before its
        // picture is read.
        rig.Host.Step();
        Assert.Equal("pictures/winter/snow.png", Background);
        Assert.Equal(1, rig.Server.CountOf("/winter.bundle"));
    }

    [Fact]
    public void A_second_run_loads_every_bundle_from_the_cache_and_fetches_none()
    {
        rig.ServeManifest(rig.Bundle("winter", Winter, "Scene"), rig.Bundle("winter-tiles", WinterTiles));
        rig.Run();
        rig.StepUntil(() => rig.Scene == "Home", "the first run's home scene");
        rig.Run();
        var texts = new HashSet<string?>();
        var titleShown = false;
        rig.StepUntil(() => rig.Scene == "Home", "the second run's home scene", () =>
        {
            texts.Add(rig.TextAt("/DownloadBar/Progress"));
            titleShown |= rig.Shows("/DownloadBar/Title");
        });
        Assert.Contains("Checking the content...", texts);
        Assert.False(titleShown);
        // The server has counted since the first run, so a total of one means the second run asked
        // for nothing.
        Assert.Equal(1, rig.Server.CountOf("/winter.bundle"));
        Assert.Equal(1, rig.Server.CountOf("/winter-tiles.bundle"));
        rig.Host.Step();
        Assert.Equal("pictures/winter/snow.png", Background);
    }
}
