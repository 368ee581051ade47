using Pairline.Engine.Bundles;
using Pairline.Startup;

namespace Pairline.Tests.Startup;

/// <summary>
/// The game against a real nginx on loopback with TLS, as a publisher would host it: an origin with
/// gzip on and the caching headers of docs/content-bundles.md, a location that has moved, and a caching proxy in
/// front (a CDN's edge). Content is published with the bundler's own publishing step.
/// </summary>
public sealed class NginxDeliveryTests : IAsyncLifetime
{
    private ContentRig rig = null!;
    private NginxServer nginx = null!;
    private string packs = null!;

    public async Task InitializeAsync()
    {
        rig = await ContentRig.StartAsync();
        nginx = await NginxServer.StartAsync(rig.Server.Certificate);
        packs = Directory.CreateTempSubdirectory("pairline-packs-").FullName;
    }

    public async Task DisposeAsync()
    {
        nginx.Dispose();
        await rig.DisposeAsync();
        Directory.Delete(packs, recursive: true);
    }

    private string Background => GameObject.Find("/Background")!.GetComponent<Engine.UI.Image>()!.sprite!.Path;

    [Fact]
    public void Version_two_published_behind_the_edge_shows_on_the_next_run_and_the_cache_holds_one_copy()
    {
        Publish(Pack(1), version: 1);
        rig.Run(new Uri(nginx.Edge, "manifest.json"));
        rig.StepUntil(() => rig.Scene == "Home", "the first run");
        rig.Host.Step();
        Assert.Equal("pictures/winter/snow-1.png", Background);

        Publish(Pack(2), version: 2);
        rig.Run(new Uri(nginx.Edge, "manifest.json"));
        rig.StepUntil(() => rig.Scene == "Home", "the second run");
        rig.Host.Step();
        Assert.Equal("pictures/winter/snow-2.png", Background);
        Assert.Single(Directory.GetFiles(rig.Cache.Folder, "*.bundle"));
        Assert.Empty(Directory.GetFiles(rig.Cache.Folder, "*.part"));
        // The edge kept no manifest (the origin says no-cache) and each bundle name once.
        var edge = nginx.Requests().Where(request => request.Port == nginx.Edge.Port).ToList();
        Assert.DoesNotContain(edge, request => request.Path == "/manifest.json" && request.CacheStatus == "HIT");
        Assert.All(edge, request => Assert.Matches(@"^Pairline/\S+ \(", request.UserAgent));
    }

    [Fact]
    public void A_stale_edge_serves_the_old_bundle_under_the_same_name_and_the_no_cache_retry_gets_the_new_one()
    {
        Publish(Pack(1), version: 1, link: "winter.bundle");
        rig.Run(new Uri(nginx.Edge, "manifest.json"));
        rig.StepUntil(() => rig.Scene == "Home", "the first run");

        Publish(Pack(2), version: 2, link: "winter.bundle");
        rig.Run(new Uri(nginx.Edge, "manifest.json"));
        rig.StepUntil(() => rig.Scene == "Home", "the second run");
        rig.Host.Step();
        Assert.Equal("pictures/winter/snow-2.png", Background);
        var bundles = nginx.Requests().Where(request => request.Port == nginx.Edge.Port && request.Path == "/winter.bundle").Select(request => request.CacheStatus).ToList();
        Assert.Equal(["MISS", "HIT", "BYPASS"], bundles);
    }

    [Fact]
    public void A_moved_gzipped_manifest_is_followed_decoded_and_then_answered_not_modified()
    {
        Publish(Pack(1), version: 1);
        var moved = new Uri(nginx.Origin, "moved/manifest.json");
        rig.Run(moved);
        rig.StepUntil(() => rig.Scene == "Home", "the first run");
        rig.Run(moved);
        rig.StepUntil(() => rig.Scene == "Home", "the second run");
        rig.Host.Step();
        Assert.Equal("pictures/winter/snow-1.png", Background);
        var manifests = nginx.Requests().Where(request => request.Path is "/moved/manifest.json" or "/manifest.json").Select(request => (request.Path, request.Status, request.Encoding)).ToList();
        Assert.Equal([("/moved/manifest.json", 301, ""), ("/manifest.json", 200, "gzip"), ("/moved/manifest.json", 301, ""), ("/manifest.json", 304, "")], manifests);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_download_cut_off_at_half_is_continued_unless_the_bundle_changed_meanwhile(bool changed)
    {
        var first = Publish(Pack(1, noiseBytes: 6 * 1024 * 1024), version: 1, link: "slow/big.bundle", fileName: "big.bundle");
        var manifest = new Uri(nginx.Origin, "manifest.json");
        rig.Run(manifest);
        rig.StepUntil(() => AssetBundleManager.Instance.currentDownloadingProgress >= 0.4f, "half the download");
        // The run ends as a killed one would: the part file and its validator stay.
        rig.Host.Dispose();
        WaitUntilFree(rig.Cache.PartFor(new Uri(nginx.Origin, "slow/big.bundle").AbsoluteUri, 1));
        if (changed)
        {
            Publish(Pack(2, noiseBytes: 6 * 1024 * 1024), version: 1, link: "slow/big.bundle", fileName: "big.bundle");
        }
        rig.Run(new Uri(nginx.Origin, "manifest.json"));
        rig.StepUntil(() => rig.Scene == "Home", "the finished download");
        rig.Host.Step();
        Assert.Equal(changed ? "pictures/winter/snow-2.png" : "pictures/winter/snow-1.png", Background);

        var requests = nginx.Requests().Where(request => request.Path == "/slow/big.bundle").ToList();
        Assert.Equal(2, requests.Count);
        var size = new FileInfo(Path.Combine(nginx.Site, "big.bundle")).Length;
        var (cut, again) = (requests[0], requests[1]);
        Assert.StartsWith("bytes=", again.Range);
        if (changed)
        {
            // Another ETag: If-Range fails and the whole new bundle comes.
            Assert.Equal((200, size), (again.Status, again.BodyBytes));
        }
        else
        {
            Assert.Equal(206, again.Status);
            Assert.Equal(size - long.Parse(again.Range["bytes=".Length..^1], System.Globalization.CultureInfo.InvariantCulture), again.BodyBytes);
            // The run ended at 40 % or a little after; only what came after is fetched again.
            Assert.InRange(again.BodyBytes, 0, size * 0.65);
        }
        Assert.InRange(cut.BodyBytes, first.fileSize * 1024 * 0.3, size);
    }

    /// <summary>
    /// Waits until the cut download's worker thread has let go of its part file: a bound in real
    /// time, since a loaded machine can keep that thread off the processor for a long while.
    /// </summary>
    private static void WaitUntilFree(string part)
    {
        var deadline = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            try
            {
                using (new FileStream(part, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
                {
                    return;
                }
            }
            catch (IOException) when (deadline.Elapsed < TimeSpan.FromSeconds(30))
            {
                Thread.Sleep(10);
            }
        }
    }

    /// <summary>The winter pack with its picture under a name of this version, so a test sees which version shows; noise makes it large.</summary>
    private string Pack(int version, int noiseBytes = 0)
    {
        var folder = Path.Combine(packs, $"winter-{version}");
        var source = RepositoryFolders.ContentPack("winter");
        Directory.CreateDirectory(Path.Combine(folder, "scenes"));
        Directory.CreateDirectory(Path.Combine(folder, "pictures", "winter"));
        File.Copy(Path.Combine(source, "pictures", "winter", "snow.png"), Path.Combine(folder, "pictures", "winter", $"snow-{version}.png"), overwrite: true);
        File.WriteAllText(Path.Combine(folder, "scenes", "Home.json"),
            File.ReadAllText(Path.Combine(source, "scenes", "Home.json")).Replace("pictures/winter/snow.png", $"pictures/winter/snow-{version}.png", StringComparison.Ordinal));
        if (noiseBytes > 0)
        {
            var noise = new byte[noiseBytes];
            new Random(version).NextBytes(noise);
            File.WriteAllBytes(Path.Combine(folder, "noise.bin"), noise);
        }
        return folder;
    }

    /// <summary>Publishes a pack to the origin's folder and writes the manifest there; a fixed <paramref name="link"/> is the old, stale-prone way.</summary>
    private AssetBundleInfo Publish(string pack, int version, string? link = null, string? fileName = null)
    {
        var (entry, _) = BundleWriter.Publish(pack, nginx.Site, "winter", version, BundleTypes.Scene);
        if (fileName is not null || link is not null)
        {
            File.Move(Path.Combine(nginx.Site, entry.linkToAssetBundleOnServer), Path.Combine(nginx.Site, fileName ?? link!), overwrite: true);
            entry.linkToAssetBundleOnServer = link!;
        }
        var manifest = Path.Combine(nginx.Site, "manifest.json");
        File.WriteAllText(manifest + ".new", ManifestReader.Write(new AssetBundles { listAssetBundle = [entry] }));
        File.Move(manifest + ".new", manifest, overwrite: true);
        return entry;
    }
}
