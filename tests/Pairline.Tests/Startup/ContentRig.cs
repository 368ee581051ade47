using System.Diagnostics;
using Microsoft.Extensions.Time.Testing;
using Pairline.Engine.Bundles;
using Pairline.Engine.Hosting;
using Pairline.Engine.UI;
using Pairline.Launch;
using Pairline.Startup;

namespace Pairline.Tests.Startup;

/// <summary>
/// The real splash, loading and game scenes on the game host, fetching from an HTTPS server in
/// the test process into a cache folder of the test's own. Waits between manifest attempts run on
/// a clock the test advances.
/// </summary>
internal sealed class ContentRig : IAsyncDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("pairline-bundles-").FullName;
    private GameHost? host;
    private ContentDelivery? delivery;

    private ContentRig(ContentServer server) => Server = server;

    public ContentServer Server { get; }

    public FakeTimeProvider Clock { get; } = new();

    public BundleLimits Limits { get; set; } = new();

    public BundleCache Cache => new(Path.Combine(folder, "cache"));

    public GameHost Host => host ?? throw new InvalidOperationException("no run started");

    public string Scene => Host.World.Scenes.ActiveScene.name;

    public LoadingController Loading => Host.World.Scenes.FindObjectOfType<LoadingController>() ?? throw new InvalidOperationException("no loading scene");

    public static async Task<ContentRig> StartAsync() => new(await ContentServer.StartAsync());

    /// <summary>A bundle packed from a folder, served at a path; returns its manifest entry.</summary>
    public AssetBundleInfo Bundle(string name, string packFolder, string type = "", int version = 1, bool withHash = true)
    {
        var file = Path.Combine(folder, $"{name}-{version}.bundle");
        var (bytes, sha256) = BundleWriter.Pack(packFolder, file);
        Server.Serve($"/{name}.bundle", File.ReadAllBytes(file));
        var entry = new AssetBundleInfo { name = name, linkToAssetBundleOnServer = $"{name}.bundle", version = version, type = type };
        BundleWriter.UpdateManifest(new AssetBundles(), entry, bytes, sha256);
        if (!withHash)
        {
            entry.sha256 = null;
        }
        return entry;
    }

    public void ServeManifest(params AssetBundleInfo[] entries) =>
        ServeManifestText(ManifestReader.Write(new AssetBundles { listAssetBundle = [.. entries] }));

    public void ServeManifestText(string text) => Server.Serve("/manifest.json", System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>Starts a run of the game from its first scene, as a fresh process would; the cache stays.</summary>
    public void Run(Uri? manifest = null)
    {
        host?.Dispose();
        delivery?.Dispose();
        delivery = new ContentDelivery(manifest ?? new Uri(Server.Address, "manifest.json"),
            new ContentClient(TestCertificate.TrustingOnly(Server.Certificate), Limits, Clock), Cache, Clock);
        // Seeded, so the retries wait the same spread of times on every run.
        host = new GameHost(new GameHostOptions { Assets = new Engine.Assets.FolderAssetSource(DataFolders.Content()), Content = delivery, Seed = 5 });
        Assert.Null(GameSetup.Prepare(host.World, null));
    }

    /// <summary>Steps frames until the condition holds; real downloads finish in their own time, so the bound is generous.</summary>
    public void StepUntil(Func<bool> condition, string what, Action? eachFrame = null)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(30), $"timed out waiting for {what}; the scene is {Scene}; the log ends: {string.Join(" | ", Host.Log.Entries.TakeLast(3).Select(entry => entry.Message))}");
            Host.Step();
            eachFrame?.Invoke();
            Thread.Yield();
        }
    }

    public string? TextAt(string path) => GameObject.Find(path)?.GetComponent<Text>()?.text;

    public bool Shows(string path) => GameObject.Find(path) is not null;

    public async ValueTask DisposeAsync()
    {
        host?.Dispose();
        delivery?.Dispose();
        await Server.DisposeAsync();
        Directory.Delete(folder, recursive: true);
    }
}
