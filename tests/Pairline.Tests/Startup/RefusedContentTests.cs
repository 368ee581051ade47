/*
 * Runs the startup download against a local server that hands out broken bundles, empty answers or
 * unreadable manifests, and checks the panels, the log, the cache folder and the number of
 * requests. A test first sets up the server's answers and the manifest, then calls Run and steps
 * frames until a panel or scene appears. Serve prepares the answer for each named fault and
 * returns the matching manifest entry. Each test gets its own ContentRig, started before it and
 * disposed after it.
 */
using Microsoft.AspNetCore.Http;
using Pairline.Engine.Bundles;
using Pairline.Engine.Services;

namespace Pairline.Tests.Startup;

/// <summary>Downloaded content is outside input: what breaks a rule is refused, never cached, and the player may retry or go on without it.</summary>
public sealed class RefusedContentTests : IAsyncLifetime
{
    private ContentRig rig = null!;

    public async Task InitializeAsync() => rig = await ContentRig.StartAsync();

    public async Task DisposeAsync() => await rig.DisposeAsync();

    /// <summary>
    /// Pairs a fault name that Serve switches on with a fragment that both the log and the failure
    /// panel must show. A name that neither switch in Serve knows would be served as a good bundle,
    /// and the test would then wait for a failure that does not come.
    /// </summary>
    public static TheoryData<string, string> Refusals => new()
    {
        { "cut short", "" },
        { "larger than declared", "bytes allowed" },
        { "larger than the hard cap", "bytes allowed" },
        { "bad hash", "sha256" },
        { "zip slip", "not a plain relative path" },
        { "absolute path", "not a plain relative path" },
        { "link", "link or special file" },
        { "unpacks too large", "unpacks to more than" },
        { "unlisted entry", "does not list exactly" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_bundle_that_breaks_a_rule_is_refused_and_the_player_can_go_on_without_it(string fault, string reason)
    {
        // Serve may also tighten the rig's limits, so it comes before Run.
        var entry = Serve(fault);
        rig.ServeManifest(entry);
        rig.Run();
        rig.StepUntil(() => rig.Shows("/Failure"), "the failure panel");
        Assert.Contains(rig.Host.Log.Entries, line => line.Level == LogLevel.Error && line.Message.StartsWith("Error: ", StringComparison.Ordinal) && line.Message.Contains(reason, StringComparison.Ordinal));
        Assert.StartsWith("The content \"bad\" could not be loaded: ", rig.TextAt("/Failure/Message"));
        Assert.Contains(reason, rig.TextAt("/Failure/Message"));
        Assert.False(rig.Shows("/DownloadBar/Title"));
        // The cache is asked by the bundle's absolute address and its version; the folder is
        // searched as well, so a bundle stored under another key would still be noticed.
        Assert.False(rig.Cache.Has(new Uri(rig.Server.Address, "bad.bundle").AbsoluteUri, 1));
        Assert.Empty(Directory.GetFiles(rig.Cache.Folder, "*.bundle"));
        // What was refused leaves nothing behind; a body cut off stays, to be continued.
        Assert.Equal(fault == "cut short", Directory.GetFiles(rig.Cache.Folder, "*.part").Length == 1);

        // A wrong hash is asked for once more past any cache on the way before it counts as a failure.
        var fetches = rig.Server.CountOf("/bad.bundle");
        Assert.Equal(fault == "bad hash" ? 2 : 1, fetches);
        rig.Host.Click("/Failure/Retry");
        // The panel from the first failure may still be up just after the click, so the request
        // count is awaited too. The retry repeats the whole first attempt: 1 request becomes 2,
        // and for a bad hash 2 become 4.
        rig.StepUntil(() => rig.Server.CountOf("/bad.bundle") == 2 * fetches && rig.Shows("/Failure"), "the failure panel after a retry");
        rig.Host.Click("/Failure/Continue");
        rig.StepUntil(() => rig.Scene == "Home", "the built-in home scene");
    }

    public static TheoryData<int> AnswersWithoutABody => new() { 404, 500, 0 };

    [Theory]
    [MemberData(nameof(AnswersWithoutABody))]
    public void A_bundle_answer_that_brings_no_bytes_leaves_no_part_file_and_a_retry_can_still_install_it(int status)
    {
        var entry = rig.Bundle("winter-tiles", RepositoryFolders.ContentPack("winter-tiles"));
        // Replaces the bundle's normal answer on the same path with one that has a status but no
        // body, or no response at all.
        rig.Server.Answer("/winter-tiles.bundle", context =>
        {
            // 0: the connection drops before any answer.
            if (status == 0)
            {
                context.Abort();
            }
            else
            {
                context.Response.StatusCode = status;
            }
            return Task.CompletedTask;
        });
        rig.ServeManifest(entry);
        rig.Run();
        rig.StepUntil(() => rig.Shows("/Failure"), "the failure panel");
        // The pattern ends in a star so that files with something after ".part" in their names
        // count as well.
        Assert.Empty(Directory.GetFiles(rig.Cache.Folder, "*.part*"));

        // Called again only for its effect on the server: it puts the real bundle back on the
        // path, while the manifest entry served earlier stays in use.
        rig.Bundle("winter-tiles", RepositoryFolders.ContentPack("winter-tiles"));
        rig.Host.Click("/Failure/Retry");
        rig.StepUntil(() => rig.Scene == "Home", "the home scene after a retry");
        Assert.Empty(Directory.GetFiles(rig.Cache.Folder, "*.part*"));
        Assert.True(rig.Cache.Has(new Uri(rig.Server.Address, "winter-tiles.bundle").AbsoluteUri, 1));
    }

    /// <summary>
    /// A name listed twice, JSON that breaks off, and text that is not JSON; all three must end in
    /// the same message about the manifest.
    /// </summary>
    public static TheoryData<string> BadManifests => new()
    {
        "{ \"listAssetBundle\": [ { \"name\": \"a\" }, { \"name\": \"a\" } ] }",
        "{ \"listAssetBundle\": [ ",
        "not json",
    };

    [Theory]
    [MemberData(nameof(BadManifests))]
    public void A_manifest_that_cannot_be_read_offers_a_retry_and_the_built_in_content(string text)
    {
        rig.ServeManifestText(text);
        rig.Run();
        rig.StepUntil(() => rig.Shows("/Failure"), "the failure panel");
        Assert.StartsWith("The content list could not be read: the manifest ", rig.TextAt("/Failure/Message"));
        rig.Host.Click("/Failure/Retry");
        // One manifest request from the first run and one from the retry make 2; waiting for the
        // count keeps the old panel from passing as the new one.
        rig.StepUntil(() => rig.Server.CountOf("/manifest.json") == 2 && rig.Shows("/Failure"), "the manifest fetched again");
        rig.Host.Click("/Failure/Continue");
        rig.StepUntil(() => rig.Scene == "Home", "the built-in home scene");
    }

    [Fact]
    public void Entries_for_ios_are_skipped_and_an_entry_without_a_platform_is_used()
    {
        // The bundle is really available on the server, so a count of 0 requests shows that the
        // entry was passed over because of its platform.
        var ios = rig.Bundle("winter", RepositoryFolders.ContentPack("winter"), "Scene");
        ios.platform = "iOS";
        rig.ServeManifestText(ManifestReader.Write(new AssetBundles { listAssetBundle = [ios] }));
        rig.Run();
        rig.StepUntil(() => rig.Scene == "Home", "the home scene");
        Assert.Equal(0, rig.Server.CountOf("/winter.bundle"));

        var tiles = rig.Bundle("winter-tiles", RepositoryFolders.ContentPack("winter-tiles"));
        var text = ManifestReader.Write(new AssetBundles { listAssetBundle = [tiles] }).Replace("\"platform\": \"Android\",", "", StringComparison.Ordinal);
        // Guards the text replacement above: if the writer formatted the field differently,
        // nothing would be removed and the test would pass without trying an entry that lacks a
        // platform.
        Assert.DoesNotContain("platform", text);
        rig.ServeManifestText(text);
        rig.Run();
        rig.StepUntil(() => rig.Scene == "Home", "the home scene");
        Assert.Equal(1, rig.Server.CountOf("/winter-tiles.bundle"));
        // Reaching the home scene is not enough, since a skipped entry gets there too; the picture
        // must be found in the loaded bundle.
        Assert.NotNull(Pairline.Startup.AssetBundleManager.Instance.GetAssetBundle("winter-tiles", "pictures/tiles/snowflake_0.png"));
    }

    [Fact]
    public void A_cached_bundle_that_no_longer_opens_is_dropped_and_fetched_again_once()
    {
        var entry = rig.Bundle("winter-tiles", RepositoryFolders.ContentPack("winter-tiles"));
        rig.ServeManifest(entry);
        rig.Run();
        rig.StepUntil(() => rig.Scene == "Home", "the first run");
        var cached = rig.Cache.PathFor(new Uri(rig.Server.Address, "winter-tiles.bundle").AbsoluteUri, 1);
        // Three bytes are not a zip archive, yet the file keeps its place and name, so the cache
        // still appears to have the bundle.
        File.WriteAllBytes(cached, [1, 2, 3]);
        rig.Run();
        rig.StepUntil(() => rig.Scene == "Home", "the second run");
        // One request from the first run and one to replace the damaged file. A third would mean
        // the bundle is fetched repeatedly, and a length of 3 below would mean the damaged file
        // was kept.
        Assert.Equal(2, rig.Server.CountOf("/winter-tiles.bundle"));
        Assert.NotEqual(3, new FileInfo(cached).Length);
    }

    [Fact]
    public void A_slow_body_shows_its_progress_in_kilobytes()
    {
        // Random bytes hardly compress, so the archive stays near 400 kB and half of it is large
        // enough to see as progress.
        var body = new byte[400 * 1024];
        Random.Shared.NextBytes(body);
        var bundle = ZipPatch.Zip(("bundle.json", "{ \"entries\": [\"noise.bin\"] }"u8.ToArray()), ("noise.bin", body));
        // Starts at 0, so the server's handler stops after the first half until the test releases
        // it. That holds the progress text at a partial figure while it is checked.
        var gate = new SemaphoreSlim(0);
        rig.Server.Answer("/bad.bundle", async context =>
        {
            context.Response.ContentLength = bundle.Length;
            await context.Response.Body.WriteAsync(bundle.AsMemory(0, bundle.Length / 2));
            // Without the flush the first half could sit in the server's buffer, and the client
            // would have no progress to show while the gate is closed.
            await context.Response.Body.FlushAsync();
            await gate.WaitAsync();
            await context.Response.Body.WriteAsync(bundle.AsMemory(bundle.Length / 2));
        });
        // The manifest gives sizes in units of 1024 bytes, as a fraction, so the division is done
        // in floating point.
        var entry = new AssetBundleInfo { name = "bad", linkToAssetBundleOnServer = "bad.bundle", version = 1, fileSize = bundle.Length / 1024f };
        rig.ServeManifest(entry);
        rig.Run();
        // Skips the text shown before any bytes have been counted, which starts with "0.0 kB".
        rig.StepUntil(() => rig.TextAt("/DownloadBar/Progress") is { } text && text.EndsWith(" kB", StringComparison.Ordinal) && !text.StartsWith("0.0 kB", StringComparison.Ordinal), "progress");
        var shown = rig.TextAt("/DownloadBar/Progress")!;
        // One decimal for people: "201.4 kB/402.9 kB".
        Assert.Matches(@"^\d+\.\d kB/\d+\.\d kB$", shown);
        var received = float.Parse(shown.Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
        // The margin of 1 at both ends proves a figure from the middle of the download, neither
        // its start nor its end.
        Assert.InRange(received, 1f, entry.fileSize - 1f);
        Assert.EndsWith($"/{entry.fileSize:0.0} kB", shown);
        // Only after the partial text has been checked may the second half go out; releasing
        // earlier would let the download finish first.
        gate.Release();
        rig.StepUntil(() => rig.Scene == "Home", "the home scene");
        // The log keeps the exact figures, and a download that went well writes no error.
        Assert.Contains(rig.Host.Log.Entries, line => line.Message == $"{entry.fileSize} kb/{entry.fileSize} kb");
        Assert.DoesNotContain(rig.Host.Log.Entries, line => line.Level == LogLevel.Error);
    }

    /// <summary>
    /// Builds the bundle for a fault, sets the server's answer for it and returns the entry for the
    /// manifest. The first switch damages the archive itself; the second leaves the archive good
    /// and changes the delivery, the entry or the limits.
    /// </summary>
    private AssetBundleInfo Serve(string fault)
    {
        // 200 KiB of noise that barely compresses, with a fixed seed so the bundle's content is
        // the same in each run. Its size matters: it must exceed the lowered limits of 100 KiB
        // below, packed and unpacked.
        var noise = new byte[200 * 1024];
        new Random(5).NextBytes(noise);
        byte[] good = ZipPatch.Zip(("bundle.json", "{ \"entries\": [\"noise.bin\"] }"u8.ToArray()), ("noise.bin", noise));
        // The bad paths and the link are also listed in bundle.json, so the rule that the list
        // must match the archive cannot be what refuses them. Only "unlisted entry" breaks that
        // rule, with an empty list beside a real noise.bin.
        var bundle = fault switch
        {
            "zip slip" => ZipPatch.Zip(("bundle.json", "{ \"entries\": [\"../escape.txt\"] }"u8.ToArray()), ("../escape.txt", [1])),
            "absolute path" => ZipPatch.Zip(("bundle.json", "{ \"entries\": [\"/etc/escape\"] }"u8.ToArray()), ("/etc/escape", [1])),
            "link" => ZipPatch.Zip([("bundle.json", "{ \"entries\": [\"link\"] }"u8.ToArray()), ("link", "/etc/passwd"u8.ToArray())], linkName: "link"),
            "unlisted entry" => ZipPatch.Zip(("bundle.json", "{ \"entries\": [] }"u8.ToArray()), ("noise.bin", noise)),
            _ => good,
        };
        var entry = new AssetBundleInfo { name = "bad", linkToAssetBundleOnServer = "bad.bundle", version = 1, fileSize = bundle.Length / 1024f };
        switch (fault)
        {
            case "cut short":
                rig.Server.Answer("/bad.bundle", async context =>
                {
                    // Announces the full length but sends half and drops the connection, so the
                    // client can tell that the body is incomplete.
                    context.Response.ContentLength = bundle.Length;
                    await context.Response.Body.WriteAsync(bundle.AsMemory(0, bundle.Length / 2));
                    context.Abort();
                });
                // Returns here because the Serve call at the end would replace this answer with
                // the complete bundle.
                return entry;
            case "larger than declared":
                // Declares 10 kB for a bundle of about 200 kB.
                entry.fileSize = 10;
                break;
            case "larger than the hard cap":
                // The declared size is 0, and the cap is lowered to 100 KiB, about half of what
                // the server sends.
                entry.fileSize = 0;
                rig.Limits = rig.Limits with { MaxDownloadBytes = 100 * 1024 };
                break;
            case "bad hash":
                // Has the length of a SHA-256 value in hex, so it is refused for not matching the
                // bundle and not for its form.
                entry.sha256 = new string('0', 64);
                break;
            case "unpacks too large":
                // Only the unpacked limit is lowered: the download itself passes, and the 200 KiB
                // inside exceed the 100 KiB allowed.
                rig.Limits = rig.Limits with { MaxUnpackedBytes = 100 * 1024 };
                break;
        }
        rig.Server.Serve("/bad.bundle", bundle);
        return entry;
    }
}
