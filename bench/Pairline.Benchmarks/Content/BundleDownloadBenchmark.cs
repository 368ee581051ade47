using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using Microsoft.AspNetCore.Http;
using Pairline.Engine.Bundles;
using Pairline.Launch;
using Pairline.Tests.Startup;

namespace Pairline.Benchmarks.Content;

/// <summary>
/// A 50 MB bundle fetched over HTTPS from a loopback Kestrel server and from a real nginx, by the
/// game's content client (streamed to disk, hashed, flushed) and by curl (to disk) from the same
/// address, in alternating rounds. While the game downloads, the process's managed heap and
/// working set are sampled, to show that the body never sits in memory whole. Each round opens its
/// own connection, as a run of the game does. Then a download from nginx is cut off at half and
/// continued, and nginx's log says how many bytes the second request sent. Run with
/// `dotnet run -c Release --project bench/Pairline.Benchmarks -- bundle-download`.
/// </summary>
internal static class BundleDownloadBenchmark
{
    public const string Command = "bundle-download";

    private const int BundleBytes = 50 * 1024 * 1024;
    private const int Rounds = 5;
    private const double Megabyte = 1024.0 * 1024.0;

    public static async Task RunAsync()
    {
        var folder = Directory.CreateTempSubdirectory("pairline-download-bench-").FullName;
        try
        {
            var bundle = Path.Combine(folder, "big.bundle");
            var sha256 = WriteIncompressible(bundle);
            await using var server = await ContentServer.StartAsync();
            server.Answer("/big.bundle", context =>
            {
                context.Response.ContentLength = BundleBytes;
                return context.Response.SendFileAsync(bundle);
            });
            var certificate = Path.Combine(folder, "server.pem");
            await File.WriteAllTextAsync(certificate, server.Certificate.ExportCertificatePem());
            var received = Path.Combine(folder, "received.bundle");
            await CompareAsync("Kestrel", server, new Uri(server.Address, "big.bundle"), certificate, received, sha256);

            using var nginx = await NginxServer.StartAsync(server.Certificate);
            File.Copy(bundle, Path.Combine(nginx.Site, "big.bundle"));
            var fromNginx = new Uri(nginx.Origin, "big.bundle");
            await CompareAsync("nginx", server, fromNginx, certificate, received, sha256);
            await ResumeAsync(server, nginx, fromNginx, received, sha256);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static async Task CompareAsync(string host, ContentServer server, Uri address, string certificate, string received, string sha256)
    {
        // One unmeasured round each: JIT, the server's first connection, the page cache.
        await GameDownloadAsync(server, address, received, sha256);
        Curl(address, certificate, received);

        var game = new List<GameRound>();
        var curl = new List<double>();
        for (var round = 0; round < Rounds; round++)
        {
            game.Add(await GameDownloadAsync(server, address, received, sha256));
            curl.Add(Curl(address, certificate, received));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{host} round {round + 1}: game {game[^1].MegabytesPerSecond,7:F1} MB/s   curl {curl[^1],7:F1} MB/s   heap +{game[^1].HeapGrowth / Megabyte:F1} MB   working set +{game[^1].WorkingSetGrowth / Megabyte:F1} MB"));
        }

        var gameMedian = Median(game.Select(round => round.MegabytesPerSecond));
        var curlMedian = Median(curl);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{host}, median of {Rounds}: game {gameMedian:F1} MB/s, curl {curlMedian:F1} MB/s, game/curl {gameMedian / curlMedian:P0} (goal: at least 90%)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{host}, while the game downloads {BundleBytes / Megabyte:F0} MB: managed heap peak +{game.Max(round => round.HeapGrowth) / Megabyte:F1} MB, working set peak +{game.Max(round => round.WorkingSetGrowth) / Megabyte:F1} MB, allocated {game.Average(round => round.Allocated) / Megabyte:F1} MB a download (client and server together)"));
    }

    /// <summary>Cuts a download off once half has arrived, continues it, and reports what nginx sent the second time.</summary>
    private static async Task ResumeAsync(ContentServer server, NginxServer nginx, Uri address, string file, string sha256)
    {
        File.Delete(file);
        File.Delete(file + ".validator");
        using (var client = new ContentClient(TestCertificate.TrustingOnly(server.Certificate), new BundleLimits()))
        using (var cut = new CancellationTokenSource())
        {
            var progress = new DownloadProgress();
            var download = client.DownloadAsync(address, file, BundleBytes, sha256, progress, cut.Token);
            for (var polls = 0; polls < 1_000_000 && !download.IsCompleted && progress.Received < BundleBytes / 2; polls++)
            {
                await Task.Yield();
            }
            await cut.CancelAsync();
            try
            {
                await download;
                Console.WriteLine("the download finished before it could be cut off");
                return;
            }
            catch (OperationCanceledException)
            {
            }
        }
        var kept = new FileInfo(file).Length;
        using (var client = new ContentClient(TestCertificate.TrustingOnly(server.Certificate), new BundleLimits()))
        {
            await client.DownloadAsync(address, file, BundleBytes, sha256, new DownloadProgress(), CancellationToken.None);
        }
        var again = nginx.Requests()[^1];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"resumed after a cut at {kept / Megabyte:F1} MB: the second request ({again.Status}, {again.Range}) fetched {again.BodyBytes / Megabyte:F1} MB of {BundleBytes / Megabyte:F0} MB ({(double)again.BodyBytes / BundleBytes:P0}; goal: about half)"));
    }

    private static async Task<GameRound> GameDownloadAsync(ContentServer server, Uri address, string file, string sha256)
    {
        File.Delete(file);
        using var client = new ContentClient(TestCertificate.TrustingOnly(server.Certificate), new BundleLimits());
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var heapBefore = GC.GetTotalMemory(forceFullCollection: false);
        var workingSetBefore = Environment.WorkingSet;
        var allocatedBefore = GC.GetTotalAllocatedBytes(precise: true);
        using var sampler = new MemorySampler();
        var clock = Stopwatch.StartNew();
        await client.DownloadAsync(address, file, BundleBytes, sha256, new DownloadProgress(), CancellationToken.None);
        var seconds = clock.Elapsed.TotalSeconds;
        var (heapPeak, workingSetPeak) = sampler.Stop();
        return new GameRound(BundleBytes / Megabyte / seconds, heapPeak - heapBefore, workingSetPeak - workingSetBefore, GC.GetTotalAllocatedBytes(precise: true) - allocatedBefore);
    }

    /// <summary>curl's own transfer time (connection and handshake included, process start left out), in MB/s.</summary>
    private static double Curl(Uri address, string certificate, string file)
    {
        File.Delete(file);
        var start = new ProcessStartInfo("curl") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in new[] { "--silent", "--show-error", "--fail", "--cacert", certificate, "--output", file, "--write-out", "%{size_download} %{time_total}", address.ToString() })
        {
            start.ArgumentList.Add(argument);
        }
        using var curl = Process.Start(start) ?? throw new InvalidOperationException("cannot start curl (apt-get install curl)");
        var output = curl.StandardOutput.ReadToEnd();
        var errors = curl.StandardError.ReadToEnd();
        curl.WaitForExit();
        var parts = output.Split(' ');
        if (curl.ExitCode != 0 || parts.Length != 2 || long.Parse(parts[0], CultureInfo.InvariantCulture) != BundleBytes)
        {
            throw new InvalidOperationException($"curl failed ({curl.ExitCode}): {output} {errors}");
        }
        return BundleBytes / Megabyte / double.Parse(parts[1], CultureInfo.InvariantCulture);
    }

    /// <summary>Random bytes, so that nothing on the way can shrink them, written a piece at a time (no 50 MB array to skew the memory figures); returns their sha256.</summary>
    private static string WriteIncompressible(string file)
    {
        var random = new Random(50);
        var piece = new byte[1024 * 1024];
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        using var output = File.Create(file);
        for (var written = 0; written < BundleBytes; written += piece.Length)
        {
            random.NextBytes(piece);
            hash.AppendData(piece);
            output.Write(piece);
        }
        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[(sorted.Length / 2) - 1] + sorted[sorted.Length / 2]) / 2;
    }

    private sealed record GameRound(double MegabytesPerSecond, long HeapGrowth, long WorkingSetGrowth, long Allocated);
}
