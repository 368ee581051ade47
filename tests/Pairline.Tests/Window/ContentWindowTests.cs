using System.Numerics;
using Pairline.Launch;
using Pairline.Tests.Startup;

namespace Pairline.Tests.Window;

/// <summary>
/// The real game in a window, fetching the winter pack from the test's HTTPS server. The child
/// process trusts the server's certificate through its own certificate file (and only that one),
/// the way a player's machine trusts a real server's.
/// </summary>
public sealed class ContentWindowTests : IAsyncLifetime
{
    // Points of the background that the home scene leaves uncovered (the banner strip takes the bottom).
    // Clear of Home's cards and buttons: beside the title's tiles and under the side cards.
    private static readonly Vector2[] BackgroundPoints = [new(-700f, 380f), new(700f, 380f), new(-930f, -440f), new(930f, -440f)];

    private readonly string folder = Directory.CreateTempSubdirectory("pairline-content-window-").FullName;
    private ContentRig rig = null!;

    public async Task InitializeAsync() => rig = await ContentRig.StartAsync();

    public async Task DisposeAsync()
    {
        await rig.DisposeAsync();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void The_downloaded_home_scene_replaces_the_built_in_one_and_a_second_run_takes_it_from_the_cache()
    {
        rig.ServeManifest(rig.Bundle("winter", RepositoryFolders.ContentPack("winter"), "Scene"));
        using var display = VirtualDisplay.Start();

        var first = RunGame(display, "first.png");
        Assert.Equal(1, rig.Server.CountOf("/winter.bundle"));
        var snow = Screenshot.Load(Path.Combine(RepositoryFolders.ContentPack("winter"), "pictures", "winter", "snow.png"));
        var builtIn = Screenshot.Load(Path.Combine(DataFolders.Content(), "pictures", "ui", "background.png"));
        AssertShowsSnow(first, snow, builtIn);
        Assert.NotEmpty(Directory.EnumerateFiles(Path.Combine(folder, "cache"), "*", SearchOption.AllDirectories));

        var second = RunGame(display, "second.png");
        Assert.Equal(2, rig.Server.CountOf("/manifest.json"));
        Assert.Equal(1, rig.Server.CountOf("/winter.bundle"));
        AssertShowsSnow(second, snow, builtIn);
    }

    /// <summary>A run from the splash to the home scene; returns its last frame.</summary>
    private Screenshot RunGame(VirtualDisplay display, string shotName)
    {
        var environment = new Dictionary<string, string>(display.GameEnvironment)
        {
            // Downloaded bundles go under the desktop's cache folder, here the test's own.
            ["XDG_CACHE_HOME"] = Path.Combine(folder, "cache"),
            ["SSL_CERT_FILE"] = TrustedCertificateFile(),
            ["SSL_CERT_DIR"] = Path.Combine(folder, "trust"),
        };
        var shot = Path.Combine(folder, shotName);
        // A loaded machine can take most of ten seconds to reach Home, and the shot must not catch its fade-in.
        using var game = ChildProcess.StartGame(environment, "--manifest", new Uri(rig.Server.Address, "manifest.json").ToString(),
            "--data-dir", Path.Combine(folder, "data"), "--quit-after", "16", "--screenshot", shot);
        game.WaitForSuccess(TimeSpan.FromSeconds(60));
        return Screenshot.Load(shot);
    }

    private string TrustedCertificateFile()
    {
        var trust = Directory.CreateDirectory(Path.Combine(folder, "trust")).FullName;
        var file = Path.Combine(trust, "server.pem");
        File.WriteAllText(file, rig.Server.Certificate.ExportCertificatePem());
        return file;
    }

    private static void AssertShowsSnow(Screenshot shot, Screenshot snow, Screenshot builtIn)
    {
        // Snow falls over the picture, so a flake may cover one of the points at the moment of the shot.
        var misses = BackgroundPoints
            .Where(point => Distance(shot.At(point), snow.At(point)) is var fromSnow && !(fromSnow < 24 && Distance(shot.At(point), builtIn.At(point)) > fromSnow + 30))
            .Select(point => $"at {point} the window shows {shot.At(point)}, the snow is {snow.At(point)}, the built-in background {builtIn.At(point)}")
            .ToList();
        Assert.True(misses.Count <= 1, string.Join("; ", misses));
    }

    private static int Distance((byte R, byte G, byte B) a, (byte R, byte G, byte B) b) =>
        Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
}
