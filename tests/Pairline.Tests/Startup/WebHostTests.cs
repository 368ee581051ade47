/*
 * Runs the game's start-up against a local HTTPS server whose answers each test scripts, to check
 * how downloads, the kept manifest and the bundle cache behave. A test registers its answers on
 * the rig, calls Run, and steps until a scene or screen appears. Most then step once more before
 * reading the background picture, which shows whether the winter bundle was applied. Tests that
 * call Run twice rely on the rig's cache, which carries what the first run kept into the second.
 */
using System.Collections.Concurrent;
using System.IO.Compression;
using Microsoft.AspNetCore.Http;
using Pairline.Engine.Bundles;
using Pairline.Startup;

namespace Pairline.Tests.Startup;

/// <summary>What ordinary web hosts and caches do, served by the test's own server: redirects, encoded bodies, validators, caches that hold old bytes, a network that goes away.</summary>
public sealed class WebHostTests : IAsyncLifetime
{
    private ContentRig rig = null!;

    public async Task InitializeAsync() => rig = await ContentRig.StartAsync();

    public async Task DisposeAsync() => await rig.DisposeAsync();

    /// <summary>
    /// Looks the object up afresh at every read and throws when it or its image is missing, so read
    /// it only once the home scene is up.
    /// </summary>
    private string Background => GameObject.Find("/Background")!.GetComponent<Engine.UI.Image>()!.sprite!.Path;

    private static string Winter => RepositoryFolders.ContentPack("winter");

    [Fact]
    public void Redirects_from_https_to_https_are_followed_and_the_manifest_is_kept_under_its_own_address()
    {
        var entry = rig.Bundle("winter", Winter, "Scene");
        // The arrays are read by the same index: /start.json answers 301 to /moved.json, that one
        // 302 to /edge.json, then 307 to /last.json and 308 to /manifest.json. A new hop needs an
        // item in all three.
        var (status, from, to) = (new[] { 301, 302, 307, 308 }, new[] { "/start.json", "/moved.json", "/edge.json", "/last.json" }, new[] { "/moved.json", "/edge.json", "/last.json", "/manifest.json" });
        for (var hop = 0; hop < status.Length; hop++)
        {
            rig.Server.Redirect(from[hop], new Uri(rig.Server.Address, to[hop]).AbsoluteUri, status[hop]);
        }
        // The link is relative, and the cache check below expects it resolved against the server's
        // address. The bundle itself is only at /winter.bundle, so the download must follow the
        // 308.
        entry.linkToAssetBundleOnServer = "old/winter.bundle";
        rig.ServeManifest(entry);
        rig.Server.Redirect("/old/winter.bundle", "/winter.bundle", 308);
        var start = new Uri(rig.Server.Address, "start.json");
        rig.Run(start);
        rig.StepUntil(() => rig.Scene == "Home", "the home scene");
        rig.Host.Step();
        Assert.Equal("pictures/winter/snow.png", Background);
        // Both lookups use the address that was first asked for, not the one the redirects ended
        // at. Keyed by the final address, a later run from /start.json would not find its kept
        // manifest.
        Assert.NotNull(rig.Cache.KeptManifest(start));
        Assert.True(rig.Cache.Has(new Uri(rig.Server.Address, "old/winter.bundle").AbsoluteUri, 1));
    }

    [Theory]
    [InlineData("gzip")]
    [InlineData("br")]
    public void Encoded_manifests_and_bundles_are_decoded(string encoding)
    {
        var entry = rig.Bundle("winter", Winter, "Scene");
        var bundle = Packed(Winter);
        // The answers run on the server's threads while the test steps the game, so the collection
        // must be a concurrent one.
        var asked = new ConcurrentBag<string>();
        ServeEncoded("/manifest.json", System.Text.Encoding.UTF8.GetBytes(ManifestReader.Write(new AssetBundles { listAssetBundle = [entry] })), encoding, asked);
        ServeEncoded("/winter.bundle", bundle, encoding, asked);
        rig.Run();
        rig.StepUntil(() => rig.Scene == "Home", "the home scene");
        rig.Host.Step();
        Assert.Equal("pictures/winter/snow.png", Background);
        Assert.All(asked, header => Assert.Equal("gzip, br", header));
        // Assert.All passes on an empty bag, so this count proves that the headers were seen: one
        // request for the manifest and one for the bundle. A retry would make it three and fail.
        Assert.Equal(2, asked.Count);
    }

    [Fact]
    public void The_manifest_is_asked_for_with_its_validators_and_an_answer_of_not_modified_uses_the_kept_copy()
    {
        var entry = rig.Bundle("winter", Winter, "Scene");
        var text = ManifestReader.Write(new AssetBundles { listAssetBundle = [entry] });
        var requests = new ConcurrentQueue<(string UserAgent, string IfNoneMatch)>();
        rig.Server.Answer("/manifest.json", async context =>
        {
            requests.Enqueue((context.Request.Headers.UserAgent.ToString(), context.Request.Headers.IfNoneMatch.ToString()));
            context.Response.Headers.ETag = "\"v1\"";
            // The first run sends no tag and gets the text with "v1". The second sends "v1" back
            // and gets a 304 without a body, so it can reach the home scene only with the copy it
            // kept.
            if (context.Request.Headers.IfNoneMatch == "\"v1\"")
            {
                context.Response.StatusCode = 304;
                return;
            }
            await context.Response.WriteAsync(text);
        });
        rig.Run();
        rig.StepUntil(() => rig.Scene == "Home", "the first run");
        rig.Run();
        rig.StepUntil(() => rig.Scene == "Home", "the second run");
        rig.Host.Step();
        Assert.Equal("pictures/winter/snow.png", Background);
        // The queue keeps the order of arrival, so item 0 belongs to the first run and item 1 to
        // the second.
        var (first, second) = (requests.ElementAt(0), requests.ElementAt(1));
        Assert.Matches(@"^Pairline/\S+ \((Linux|Windows|macOS|other)\)$", first.UserAgent);
        Assert.Empty(first.IfNoneMatch);
        Assert.Equal("\"v1\"", second.IfNoneMatch);
        Assert.True(rig.Host.Log.Contains(Engine.Services.LogLevel.Information, "The manifest has not changed since the last run; using the kept copy"));
        // One request over two runs: the second run took the bundle from the cache.
        Assert.Equal(1, rig.Server.CountOf("/winter.bundle"));
    }

    [Fact]
    public void Without_a_network_the_kept_manifest_and_the_cached_bundles_start_the_game_and_the_screen_says_so()
    {
        rig.ServeManifest(rig.Bundle("winter", Winter, "Scene"));
        rig.Run();
        rig.StepUntil(() => rig.Scene == "Home", "the first run");
        // Takes the place of the manifest's earlier answer. Abort drops the connection without a
        // response, so the client sees a network failure and not an HTTP status.
        rig.Server.Answer("/manifest.json", context =>
        {
            context.Abort();
            return Task.CompletedTask;
        });
        rig.Run();
        var said = new HashSet<string?>();
        // The status text is gathered while stepping, because the message belongs to the start-up
        // screen and may be gone once the home scene is up.
        rig.StepUntil(() => rig.Scene == "Home", "the offline run", () => said.Add(rig.TextAt("/Status")));
        rig.Host.Step();
        Assert.Equal("pictures/winter/snow.png", Background);
        Assert.Contains("Cannot reach the content server: playing offline with the content from the last run", said);
        Assert.Equal(1, rig.Server.CountOf("/winter.bundle"));
    }

    [Fact]
    public void A_manifest_refused_after_an_earlier_run_starts_the_game_on_the_kept_one_and_says_why()
    {
        rig.ServeManifest(rig.Bundle("winter", Winter, "Scene"));
        rig.Run();
        rig.StepUntil(() => rig.Scene == "Home", "the first run");
        // Two MiB of spaces, 2,097,152 characters: an answer that does arrive but is no usable
        // manifest, unlike the dropped connection of the offline test.
        rig.ServeManifestText(new string(' ', 2 * 1024 * 1024));
        rig.Run();
        var said = new HashSet<string?>();
        rig.StepUntil(() => rig.Scene == "Home", "the run on the kept manifest", () => said.Add(rig.TextAt("/Status")));
        rig.Host.Step();
        Assert.Equal("pictures/winter/snow.png", Background);
        Assert.Contains("The content list was refused: playing offline with the content from the last run", said);
    }

    [Fact]
    public void A_server_that_ignores_range_sends_the_whole_bundle_again_and_it_installs()
    {
        var entry = rig.Bundle("winter", Winter, "Scene");
        var bundle = Packed(Winter);
        var ranges = new ConcurrentQueue<string>();
        // The handler reads this variable at each request, so setting it to false later changes
        // the answer without registering a new one.
        var cutOff = true;
        rig.Server.Answer("/winter.bundle", async context =>
        {
            ranges.Enqueue(context.Request.Headers.Range.ToString());
            context.Response.Headers.ETag = "\"w1\"";
            context.Response.ContentLength = bundle.Length;
            // Content-Length promises the whole bundle even when half is sent, so the client can
            // tell that the body is incomplete. The Range header is only recorded: the status
            // stays 200 and the bytes start at 0.
            await context.Response.Body.WriteAsync(bundle.AsMemory(0, cutOff ? bundle.Length / 2 : bundle.Length));
            if (cutOff)
            {
                // Half, then nothing: the stall limit ends it (a reset could drop bytes already sent).
                await context.Response.Body.FlushAsync();
                // Holds the connection open until the client gives up. The continuation swallows
                // the cancellation, so the handler ends without an exception.
                await Task.Delay(Timeout.Infinite, context.RequestAborted).ContinueWith(_ => { }, TaskScheduler.Default);
            }
        });
        rig.ServeManifest(entry);
        rig.Run();
        // The half is rounded down, so 1001 bytes give 500, a progress of 0.4995; waiting for 0.5
        // would never end. The clock must not move before these bytes are in, or there would be
        // less to resume.
        rig.StepUntil(() => Pairline.Startup.AssetBundleManager.Instance.currentDownloadingProgress >= 0.49f, "half the bundle");
        rig.Clock.Advance(TimeSpan.FromSeconds(16));
        rig.StepUntil(() => rig.Shows("/Failure"), "the failure of the cut download");
        Assert.Single(Directory.GetFiles(rig.Cache.Folder, "*.part"));
        cutOff = false;
        rig.Run();
        rig.StepUntil(() => rig.Scene == "Home", "the home scene");
        rig.Host.Step();
        Assert.Equal("pictures/winter/snow.png", Background);
        // The second run asked for the rest of what the first one kept, got the whole bundle and started over.
        Assert.Equal(2, ranges.Count);
        Assert.Empty(ranges.First());
        // The start must not be zero and the end is left open, as in "bytes=500-". A plain
        // restart, with no header or with "bytes=0-", would fail here.
        Assert.Matches("^bytes=[1-9][0-9]*-$", ranges.Last());
    }

    [Fact]
    public void A_bundle_on_a_slow_line_that_keeps_sending_completes_however_long_it_takes()
    {
        var entry = rig.Bundle("winter", Winter, "Scene");
        var bundle = Packed(Winter);
        const int Pieces = 5;
        // The two semaphores keep server and test in step: the server releases sent after each
        // piece, then waits on next until the test has moved the clock.
        var sent = new SemaphoreSlim(0);
        var next = new SemaphoreSlim(0);
        rig.Server.Answer("/winter.bundle", async context =>
        {
            context.Response.ContentLength = bundle.Length;
            // The added 1 makes five pieces cover the remainder: 1003 bytes give pieces of 201,
            // four full ones and a last one of 199. With 200 there would be a sixth piece that the
            // test never releases.
            var size = (bundle.Length / Pieces) + 1;
            for (var start = 0; start < bundle.Length; start += size)
            {
                await context.Response.Body.WriteAsync(bundle.AsMemory(start, Math.Min(size, bundle.Length - start)));
                await context.Response.Body.FlushAsync();
                sent.Release();
                await next.WaitAsync(context.RequestAborted);
            }
        });
        rig.ServeManifest(entry);
        rig.Run();
        // 10 s of stepped time between pieces: 50 s in all, past the 15 s stall limit, which each piece renews.
        for (var piece = 1; piece <= Pieces; piece++)
        {
            var arrived = piece;
            // The clock moves only once the piece is in, as it would on a line that sends a piece every 10 s.
            rig.StepUntil(() => sent.CurrentCount > 0 && AssetBundleManager.Instance.currentDownloadingProgress >= Math.Min(1f, (arrived / (float)Pieces) - 0.01f), $"piece {arrived}");
            sent.Wait();
            rig.Clock.Advance(TimeSpan.FromSeconds(10));
            next.Release();
        }
        rig.StepUntil(() => rig.Scene == "Home", "the home scene");
        rig.Host.Step();
        Assert.Equal("pictures/winter/snow.png", Background);
    }

    [Fact]
    public void A_cache_that_serves_old_bytes_is_asked_past_once_and_the_new_bundle_installs()
    {
        // The old bytes are a well-formed bundle of another pack, so they must be turned down for
        // not matching the manifest's entry, not for being damaged.
        var old = Packed(RepositoryFolders.ContentPack("winter-tiles"));
        var entry = rig.Bundle("winter", Winter, "Scene");
        var fresh = Packed(Winter);
        var cacheControl = new ConcurrentQueue<string>();
        rig.Server.Answer("/winter.bundle", context =>
        {
            cacheControl.Enqueue(context.Request.Headers.CacheControl.ToString());
            return context.Response.Body.WriteAsync(context.Request.Headers.CacheControl == "no-cache" ? fresh : old).AsTask();
        });
        rig.ServeManifest(entry);
        rig.Run();
        rig.StepUntil(() => rig.Scene == "Home", "the home scene");
        rig.Host.Step();
        Assert.Equal("pictures/winter/snow.png", Background);
        // The order and the number both count: a plain request first, then a single one with
        // no-cache.
        Assert.Equal(["", "no-cache"], cacheControl);
    }

    [Fact]
    public async Task A_certificate_that_is_not_trusted_is_logged_with_the_reason_tls_gave()
    {
        await using var stranger = await ContentServer.StartAsync();
        rig.Run(new Uri(stranger.Address, "manifest.json"));
        rig.StepUntil(() => rig.Host.Log.Entries.Any(entry => entry.Message.StartsWith("Manifest fetch attempt 1 failed", StringComparison.Ordinal)), "the first failure");
        var line = rig.Host.Log.Entries.First(entry => entry.Message.StartsWith("Manifest fetch attempt 1 failed", StringComparison.Ordinal)).Message;
        Assert.Contains("remote certificate", line, StringComparison.OrdinalIgnoreCase);
        // The outer exception of a failed TLS handshake only points to its inner one, so the log
        // line has to carry the inner message to be of use.
        Assert.DoesNotContain("see inner exception", line, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void The_sweep_leaves_alone_a_part_that_another_copy_is_downloading()
    {
        var cache = rig.Cache;
        var busy = cache.PartFor("https://example.org/busy.bundle", 1);
        var left = cache.PartFor("https://example.org/left.bundle", 1);
        File.WriteAllBytes(left, [1]);
        // The open stream with FileShare.None plays the other copy's download. The file is not on
        // the list given to KeepOnly, so only this lock can spare it.
        using (var download = new FileStream(busy, FileMode.Create, FileAccess.ReadWrite, FileShare.None))
        {
            cache.KeepOnly([]);
            Assert.True(File.Exists(busy));
            Assert.False(File.Exists(left));
        }
        // The stream is closed by now, so the file stays because its address and version are
        // listed. The last call lists nothing, and the file goes.
        cache.KeepOnly([("https://example.org/busy.bundle", 1)]);
        Assert.True(File.Exists(busy));
        cache.KeepOnly([]);
        Assert.False(File.Exists(busy));
    }

    private static byte[] Packed(string pack)
    {
        // GetTempFileName already creates an empty file, so Pack writes over an existing one. The
        // finally block removes it even when packing throws.
        var file = Path.GetTempFileName();
        try
        {
            BundleWriter.Pack(pack, file);
            return File.ReadAllBytes(file);
        }
        finally
        {
            File.Delete(file);
        }
    }

    private void ServeEncoded(string path, byte[] body, string encoding, ConcurrentBag<string> asked) => rig.Server.Answer(path, async context =>
    {
        asked.Add(context.Request.Headers.AcceptEncoding.ToString());
        context.Response.Headers.ContentEncoding = encoding;
        // Disposing the encoder at the end of the handler writes its last block, without which the
        // body would be cut short; leaveOpen leaves the response stream to the server. Every
        // encoding other than gzip is sent as Brotli.
        await using Stream encoder = encoding == "gzip"
            ? new GZipStream(context.Response.Body, CompressionLevel.Fastest, leaveOpen: true)
            : new BrotliStream(context.Response.Body, CompressionLevel.Fastest, leaveOpen: true);
        await encoder.WriteAsync(body);
    });
}
