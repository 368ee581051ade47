/*
 * Feeds the loading sequence one fault at a time and checks which panel appears, what it says and
 * that the player can still reach Home. A fault is a plain name: Cases pairs it with the expected
 * panel and words, and Arrange turns it into server answers or files on disk and returns the
 * manifest address to run with. Arrange therefore comes before Run, and only then are frames
 * stepped. The helpers below Arrange build the bundles, manifests, endless bodies and named pipes
 * it needs.
 */
using System.Diagnostics;
using System.Text;
using Microsoft.AspNetCore.Http;
using Pairline.Engine.Bundles;

namespace Pairline.Tests.Startup;

/// <summary>
/// Broken and hostile input from the content server or the disk: every case ends in one of the
/// loading screen's panels (the server panel with its retry and offline play, or the failure panel
/// with retry and continue), with a message that names what failed, within seconds of stepped time.
/// </summary>
public sealed class HostileContentTests : IAsyncLifetime
{
    private const string ServerPanel = "/Server";
    private const string FailurePanel = "/Failure";
    private ContentRig rig = null!;
    /// <summary>
    /// Holds the files, packed bundles and pipes of one test, apart from the rig's own folder and
    /// its cache.
    /// </summary>
    private string folder = null!;

    public async Task InitializeAsync()
    {
        rig = await ContentRig.StartAsync();
        folder = Directory.CreateTempSubdirectory("pairline-hostile-").FullName;
    }

    public async Task DisposeAsync()
    {
        // The rig goes first, so the game host is shut down before the folder its manifest or
        // bundles may come from is deleted.
        await rig.DisposeAsync();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Each row gives the fault, the panel and a part of the message. The name must match a case in
    /// Arrange exactly, or that method throws. Faults of the manifest itself lead to the server
    /// panel, whereas a manifest with too many entries and faults of a bundle lead to the failure
    /// panel.
    /// </summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        // The manifest.
        { "manifest over 1 MB with a length", ServerPanel, "more than the 1048576 allowed" },
        { "manifest over 1 MB chunked", ServerPanel, "passed the 1048576 bytes allowed" },
        { "endless manifest", ServerPanel, "passed the 1048576 bytes allowed" },
        { "manifest is /dev/zero", ServerPanel, "/dev/zero is not a regular file" },
        { "manifest is a folder", ServerPanel, "is a folder, not a file" },
        { "manifest is a pipe", ServerPanel, "is not a regular file" },
        { "manifest file missing", ServerPanel, "does not exist" },
        { "manifest redirects in a circle", ServerPanel, "redirects in a circle" },
        { "manifest redirects to plain http", ServerPanel, "which content may not come from" },
        { "manifest redirects too often", ServerPanel, "redirects more than 5 times" },
        { "manifest lists too many bundles", FailurePanel, "more than the 256 allowed" },
        // The bundles.
        { "bundle stalls mid-body", FailurePanel, "sent nothing for 15 s" },
        { "bundle link is plain http to a remote name", FailurePanel, "plain http is only allowed from this machine" },
        { "bundle link is a file from a web manifest", FailurePanel, "neither https nor allowed here" },
        { "bundle link is empty", FailurePanel, "is not an address" },
        { "bundle link is malformed", FailurePanel, "is not an address" },
        { "bundle link is ftp", FailurePanel, "neither https nor allowed here" },
        { "bundle link is a pipe", FailurePanel, "is not a regular file" },
        { "bundle link is /dev/zero", FailurePanel, "/dev/zero is not a regular file" },
        { "bundle redirects in a circle", FailurePanel, "redirects in a circle" },
        { "endless bundle without a size", FailurePanel, $"passed the {64 * 1024 * 1024} bytes allowed" },
        { "scene entry with an unknown compression method", FailurePanel, "scenes/Home.json cannot be unpacked" },
        { "scene entry with a wrong checksum", FailurePanel, "scenes/Home.json does not match its checksum" },
        { "entry that inflates past the entry cap", FailurePanel, "more than the 67108864 allowed for one entry" },
        { "cached bundle is a pipe", FailurePanel, "sha256" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_fault_ends_in_the_loading_screens_choices_with_a_message_that_names_it(string fault, string panel, string words)
    {
        // Null means the manifest on the rig's server; otherwise this is the address to load
        // instead.
        var manifest = Arrange(fault);
        var started = rig.Clock.GetUtcNow();
        rig.Run(manifest);
        if (fault == "bundle stalls mid-body")
        {
            // The clock may move only once half the body has arrived, so that the silence being
            // timed is the one in the middle of the body. Sixteen seconds then pass the 15 s
            // limit.
            rig.StepUntil(() => Pairline.Startup.AssetBundleManager.Instance.currentDownloadingProgress >= 0.49f, "the first half of the body");
            rig.Clock.Advance(TimeSpan.FromSeconds(16));
        }
        rig.StepUntil(() => rig.Shows(panel), $"the panel {panel}");
        rig.Host.Step();
        // Measured on the rig's fake clock and not in real time; the stall case spends 16 of these
        // 20 seconds in the Advance above.
        Assert.InRange((rig.Clock.GetUtcNow() - started).TotalSeconds, 0, 20);
        Assert.Contains(words, rig.TextAt(panel + "/Message"));
        // Timeouts in .NET often surface as cancellations, and that wording would tell the player
        // nothing about the fault.
        Assert.DoesNotContain("canceled", rig.TextAt(panel + "/Message"));
        // No refused bundle may be kept in the cache. The folder itself may not exist yet, which
        // counts as empty.
        Assert.Empty(Directory.Exists(rig.Cache.Folder) ? Directory.GetFiles(rig.Cache.Folder, "*.bundle") : []);

        // Each way out leads on: offline play, or going on without the bundle, reaches Home.
        rig.Host.Click(panel == ServerPanel ? "/Server/PlayOffline" : "/Failure/Continue");
        rig.StepUntil(() => rig.Scene == "Home", "the home scene");
    }

    [Theory]
    [InlineData("manifest file missing", ServerPanel)]
    [InlineData("bundle link is empty", FailurePanel)]
    public void The_back_key_on_a_loading_panel_goes_on_without_the_content(string fault, string panel)
    {
        rig.Run(Arrange(fault));
        rig.StepUntil(() => rig.Shows(panel), $"the panel {panel}");

        // Escape must do what the offline and continue buttons do, on either panel.
        rig.Host.PressKey(Engine.Input.Key.Escape);
        rig.StepUntil(() => rig.Scene == "Home", "the home scene");
    }

    [Fact]
    public void A_manifest_with_a_byte_order_mark_reads()
    {
        var entry = rig.Bundle("winter", RepositoryFolders.ContentPack("winter"), "Scene");
        // Puts the three bytes EF BB BF in front of otherwise valid JSON.
        rig.Server.Serve("/manifest.json", [.. Encoding.UTF8.GetPreamble(), .. Encoding.UTF8.GetBytes(ManifestReader.Write(new AssetBundles { listAssetBundle = [entry] }))]);
        rig.Run();
        rig.StepUntil(() => rig.Scene == "Home", "the home scene");
        // Shows that the entry was really read from the manifest, which reaching Home would not
        // prove alone.
        Assert.Equal(1, rig.Server.CountOf("/winter.bundle"));
    }

    private Uri? Arrange(string fault)
    {
        // 1,048,576 spaces and two braces make 1,048,578 bytes, two over the limit. The text is
        // still valid JSON, so only its size can be the reason for refusal.
        var big = new string(' ', 1024 * 1024) + "{}";
        switch (fault)
        {
            case "manifest over 1 MB with a length":
                rig.Server.Answer("/manifest.json", context =>
                {
                    // Declares the full size in the header, so the client can know it before
                    // reading the body.
                    context.Response.ContentLength = big.Length;
                    return context.Response.WriteAsync(big);
                });
                return null;
            case "manifest over 1 MB chunked":
                rig.Server.Answer("/manifest.json", async context =>
                {
                    // No length is declared here, and the flush sends the first half on its own.
                    // Each half is 524,289 bytes and within the limit, so only a running total can
                    // notice the excess.
                    await context.Response.Body.WriteAsync(Encoding.UTF8.GetBytes(big[..(big.Length / 2)]));
                    await context.Response.Body.FlushAsync();
                    await context.Response.Body.WriteAsync(Encoding.UTF8.GetBytes(big[(big.Length / 2)..]));
                });
                return null;
            case "endless manifest":
                // The bound of 8 MB is well past the 1 MB limit, so the client has to be the one
                // that stops.
                rig.Server.Answer("/manifest.json", context => Endless(context, 8 * 1024 * 1024));
                return null;
            case "manifest is /dev/zero":
                return new Uri("/dev/zero");
            case "manifest is a folder":
                return new Uri(folder);
            case "manifest is a pipe":
                return new Uri(Fifo("manifest.json"));
            case "manifest file missing":
                return new Uri(Path.Combine(folder, "missing.json"));
            case "manifest redirects in a circle":
                rig.Server.Redirect("/manifest.json", "/a.json");
                rig.Server.Redirect("/a.json", "/manifest.json");
                return null;
            case "manifest redirects to plain http":
                rig.Server.Redirect("/manifest.json", "http://example.org/manifest.json");
                return null;
            case "manifest redirects too often":
                // Makes seven redirects, from /manifest.json to /hop1.json and on to /hop7.json,
                // where five are allowed. All the paths differ, so the check for circles cannot be
                // what ends the chain.
                for (var hop = 0; hop < 7; hop++)
                {
                    rig.Server.Redirect(hop == 0 ? "/manifest.json" : $"/hop{hop}.json", $"/hop{hop + 1}.json");
                }
                return null;
            case "manifest lists too many bundles":
                // One entry more than the 256 allowed. None of the bundles is served, since the
                // count is to be refused first.
                rig.ServeManifest([.. Enumerable.Range(0, 257).Select(index => new AssetBundleInfo { name = $"b{index}", linkToAssetBundleOnServer = $"b{index}.bundle" })]);
                return null;
            case "bundle stalls mid-body":
                var body = Packed();
                rig.Server.Answer("/bad.bundle", async context =>
                {
                    // The whole length is promised but only half is sent, so the client goes on
                    // waiting for the rest.
                    context.Response.ContentLength = body.Length;
                    await context.Response.Body.WriteAsync(body.AsMemory(0, body.Length / 2));
                    await context.Response.Body.FlushAsync();
                    // Holds the response open until the client gives up. The empty continuation
                    // absorbs the cancellation, so the handler ends without an exception.
                    await Task.Delay(Timeout.Infinite, context.RequestAborted).ContinueWith(_ => { }, TaskScheduler.Default);
                });
                rig.ServeManifest(Entry("bad.bundle", body.Length));
                return null;
            case "bundle link is plain http to a remote name":
                rig.ServeManifest(Entry("http://example.org/b.bundle"));
                return null;
            case "bundle link is a file from a web manifest":
                rig.ServeManifest(Entry("file:///etc/passwd"));
                return null;
            case "bundle link is empty":
                rig.ServeManifest(Entry(""));
                return null;
            case "bundle link is malformed":
                rig.ServeManifest(Entry("https://[::1"));
                return null;
            case "bundle link is ftp":
                rig.ServeManifest(Entry("ftp://127.0.0.1/b.bundle"));
                return null;
            case "bundle link is a pipe":
                // The manifest has to be a local file here: from a web manifest, a file link would
                // be refused for its scheme before the kind of file was looked at.
                return FileManifest(Entry(Fifo("b.bundle")));
            case "bundle link is /dev/zero":
                return FileManifest(Entry("/dev/zero"));
            case "bundle redirects in a circle":
                rig.Server.Redirect("/bad.bundle", "/other.bundle");
                rig.Server.Redirect("/other.bundle", "/bad.bundle");
                rig.ServeManifest(Entry("bad.bundle"));
                return null;
            case "endless bundle without a size":
                // The entry gives no size, so nothing but the 64 MB cap can end the download; the
                // bound of 80 MB lies beyond it.
                rig.Server.Answer("/bad.bundle", context => Endless(context, 80 * 1024 * 1024));
                rig.ServeManifest(Entry("bad.bundle"));
                return null;
            case "scene entry with an unknown compression method":
                return ServeBroken(bundle => ZipPatch.SetMethod(bundle, "scenes/Home.json", 99));
            case "scene entry with a wrong checksum":
                return ServeBroken(bundle => ZipPatch.SetCrc(bundle, "scenes/Home.json", 0x12345678));
            case "entry that inflates past the entry cap":
                // The entry unpacks to 65 MB, 1 MB over the cap of 67,108,864 bytes, while the
                // archive as downloaded has to stay below the download cap for the unpacking check
                // to be reached.
                var huge = ZipPatch.Zip(("bundle.json", "{ \"entries\": [\"huge.bin\"] }"u8.ToArray()), ("huge.bin", new byte[65 * 1024 * 1024]));
                rig.Server.Serve("/bad.bundle", huge);
                rig.ServeManifest(Entry("bad.bundle", huge.Length));
                return null;
            case "cached bundle is a pipe":
                // The pipe in the cache is set aside unopened; the copy fetched again is refused (its hash is wrong).
                var entry = Entry("bad.bundle");
                entry.sha256 = new string('0', 64);
                rig.Server.Serve("/bad.bundle", Packed());
                rig.ServeManifest(entry);
                // Nothing has run yet, so the cache folder must be made before a pipe can be put
                // in it.
                Directory.CreateDirectory(rig.Cache.Folder);
                // The cache finds a bundle by its absolute address and version, so both must equal
                // what the loader derives from the entry, including version 1.
                MakeFifo(rig.Cache.PathFor(new Uri(rig.Server.Address, "bad.bundle").AbsoluteUri, 1));
                return null;
            default:
                throw new ArgumentException(fault);
        }
    }

    /// <summary>
    /// Packs a good bundle, lets breakIt alter its bytes and serves the result. The size is taken
    /// from the altered bytes and the entry carries no hash, so neither check can refuse the bundle
    /// before the damaged scene entry is read.
    /// </summary>
    private Uri ServeBroken(Func<byte[], byte[]> breakIt)
    {
        var bundle = breakIt(File.ReadAllBytes(PackWinter()));
        rig.Server.Serve("/bad.bundle", bundle);
        var entry = Entry("bad.bundle", bundle.Length);
        entry.type = "Scene";
        rig.ServeManifest(entry);
        return new Uri(rig.Server.Address, "manifest.json");
    }

    private string PackWinter()
    {
        var file = Path.Combine(folder, "winter.bundle");
        BundleWriter.Pack(RepositoryFolders.ContentPack("winter"), file);
        return file;
    }

    private byte[] Packed() => File.ReadAllBytes(PackWinter());

    /// <summary>
    /// The size is given in units of 1024 bytes, so 2048 becomes 2. Left at zero, it states no
    /// size; sha256 stays unset unless the caller fills it in.
    /// </summary>
    private static AssetBundleInfo Entry(string link, long bytes = 0) =>
        new() { name = "bad", linkToAssetBundleOnServer = link, version = 1, fileSize = bytes / 1024f };

    /// <summary>
    /// Writes a manifest with one entry to disk and returns its file address, for the faults that
    /// need local links.
    /// </summary>
    private Uri FileManifest(AssetBundleInfo entry)
    {
        var file = Path.Combine(folder, "manifest.json");
        File.WriteAllText(file, ManifestReader.Write(new AssetBundles { listAssetBundle = [entry] }));
        return new Uri(file);
    }

    /// <summary>Writes until the client gives up or the bound is reached: a body with no end in sight.</summary>
    private static async Task Endless(HttpContext context, long bound)
    {
        var piece = new byte[64 * 1024];
        // Spaces are legal before a JSON value, so a manifest made of them gives a parser nothing
        // to object to before the size limit is passed.
        Array.Fill(piece, (byte)' ');
        // Sent in 64 KB pieces: a bound of 8 MB is at most 128 writes. An abort is noticed either
        // here between writes or by the exception during one.
        for (long sent = 0; sent < bound && !context.RequestAborted.IsCancellationRequested; sent += piece.Length)
        {
            try
            {
                await context.Response.Body.WriteAsync(piece, context.RequestAborted);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
    }

    private string Fifo(string name)
    {
        var path = Path.Combine(folder, name);
        MakeFifo(path);
        return path;
    }

    /// <summary>
    /// Relies on the system's mkfifo command. A non-zero exit code, such as when the path already
    /// exists, fails the test here and not later with a misleading message.
    /// </summary>
    private static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }
}
