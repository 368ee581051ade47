using System.IO.Compression;
using System.Net;
using System.Net.Http.Headers;
using System.Runtime.CompilerServices;
using System.Runtime.ExceptionServices;
using System.Security.Cryptography;
using System.Text;
using Pairline.Engine.Assets;

namespace Pairline.Engine.Bundles;

/// <summary>
/// Fetches the manifest and bundles over https (loopback http) or from files, as a good web
/// citizen: a User-Agent, gzip and brotli bodies, https redirects, a conditional manifest fetch,
/// resumed downloads and a stall limit on every request. Bodies stream to disk in pieces; every
/// size and hash rule is applied to the decoded bytes while they arrive.
/// </summary>
public sealed class ContentClient : IDisposable
{
    public const int MaxRedirects = 5;
    private const int BufferBytes = 1024 * 1024;
    private readonly HttpClient http;
    private readonly TimeProvider clock;
    private readonly string userAgent;

    public ContentClient(HttpMessageHandler handler, BundleLimits limits, TimeProvider? clock = null, string? userAgent = null)
    {
        if (handler is SocketsHttpHandler sockets)
        {
            // Redirects and decoding are ours: each hop is checked, and the size caps count decoded bytes.
            sockets.AllowAutoRedirect = false;
            sockets.AutomaticDecompression = DecompressionMethods.None;
        }
        http = new HttpClient(handler, disposeHandler: true) { Timeout = Timeout.InfiniteTimeSpan };
        Limits = limits;
        this.clock = clock ?? TimeProvider.System;
        this.userAgent = userAgent ?? UserAgent("dev");
    }

    public BundleLimits Limits { get; }

    /// <summary>"Pairline/VERSION (OS)".</summary>
    public static string UserAgent(string version)
    {
        var system = OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : OperatingSystem.IsLinux() ? "Linux" : "other";
        return $"Pairline/{version} ({system})";
    }

    /// <summary>The manifest; with a kept copy the server is asked whether it changed, and an answer of "not modified" gives the kept copy back.</summary>
    public async Task<ManifestCopy> GetManifestAsync(Uri address, ManifestCopy? kept, CancellationToken cancellation)
    {
        using var buffer = new MemoryStream();
        using var stall = new StallWatch(Limits.StallTimeout, clock, cancellation);
        if (address.IsFile)
        {
            await CopyFileAsync(address, buffer, Limits.MaxManifestBytes, new DownloadProgress(), cancellation).ConfigureAwait(false);
            return new ManifestCopy(Decode(buffer), null, null);
        }
        try
        {
            using var response = await SendAsync(address, request =>
            {
                if (kept?.ETag is { } etag)
                {
                    request.Headers.TryAddWithoutValidation("If-None-Match", etag);
                }
                if (kept?.LastModified is { } date)
                {
                    request.Headers.TryAddWithoutValidation("If-Modified-Since", date);
                }
            }, stall).ConfigureAwait(false);
            if (response.StatusCode == HttpStatusCode.NotModified && kept is not null)
            {
                return kept with { NotModified = true };
            }
            EnsureSuccess(address, response);
            await CopyBodyAsync(address, response, buffer, Limits.MaxManifestBytes, new DownloadProgress(), stall).ConfigureAwait(false);
            return new ManifestCopy(Decode(buffer), response.Headers.ETag?.ToString(), response.Content.Headers.LastModified?.ToString("R"));
        }
        catch (OperationCanceledException error)
        {
            throw stall.Explain(error, address);
        }
    }

    /// <summary>
    /// Downloads a bundle into a file, refusing one larger than allowed or whose sha256 is not the
    /// expected one. A file left by an earlier attempt is continued when the server can prove it
    /// still has the same bytes (If-Range with the validator it gave); otherwise it starts over. The
    /// file stays locked while it is written, so a second copy of the game cannot take it.
    /// </summary>
    public async Task DownloadAsync(Uri address, string file, long maxBytes, string? sha256, DownloadProgress progress, CancellationToken cancellation)
    {
        try
        {
            await DownloadOnceAsync(address, file, maxBytes, sha256, progress, cancellation, bypassCaches: false).ConfigureAwait(false);
        }
        catch (BundleHashMismatchException) when (!address.IsFile)
        {
            // A cache on the way may hold an older copy under the same address: ask past it, once, from the start.
            PartValidator.For(file).Forget();
            File.Delete(file);
            progress.Resumed(0, progress.Total);
            await DownloadOnceAsync(address, file, maxBytes, sha256, progress, cancellation, bypassCaches: true).ConfigureAwait(false);
        }
    }

    private async Task DownloadOnceAsync(Uri address, string file, long maxBytes, string? sha256, DownloadProgress progress, CancellationToken cancellation, bool bypassCaches)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var opened = false;
        try
        {
            await using var output = OpenPart(file);
            opened = true;
            if (address.IsFile)
            {
                output.SetLength(0);
                await CopyFileAsync(address, new HashingWriter(output, hash), maxBytes, progress, cancellation).ConfigureAwait(false);
            }
            else
            {
                await DownloadOverHttpAsync(address, output, PartValidator.For(file), hash, maxBytes, progress, cancellation, bypassCaches).ConfigureAwait(false);
            }
            // On disk before the rename that makes it a cached bundle.
            output.Flush(flushToDisk: true);
        }
        catch when (opened && new FileInfo(file).Length == 0)
        {
            // Nothing arrived to be continued (a 404, a refused connection): no empty part is left in the cache.
            PartValidator.For(file).Forget();
            File.Delete(file);
            throw;
        }
        var actual = Convert.ToHexStringLower(hash.GetHashAndReset());
        if (!string.IsNullOrEmpty(sha256) && !string.Equals(actual, sha256.Trim(), StringComparison.OrdinalIgnoreCase))
        {
            throw new BundleHashMismatchException($"the bundle's sha256 is {actual}, not {sha256}{(bypassCaches ? " (also when asked past caches)" : "")}");
        }
    }

    public void Dispose() => http.Dispose();

    private async Task DownloadOverHttpAsync(Uri address, FileStream output, PartValidator validator, IncrementalHash hash, long maxBytes, DownloadProgress progress, CancellationToken cancellation, bool bypassCaches)
    {
        using var stall = new StallWatch(Limits.StallTimeout, clock, cancellation);
        var condition = output.Length > 0 ? validator.Condition() : null;
        var resumeFrom = condition is null ? 0 : output.Length;
        try
        {
            using var response = await SendAsync(address, request =>
            {
                if (bypassCaches)
                {
                    request.Headers.CacheControl = new CacheControlHeaderValue { NoCache = true };
                    request.Headers.Pragma.ParseAdd("no-cache");
                }
                if (condition is not null)
                {
                    // The file holds decoded bytes, so the rest is asked for unencoded.
                    request.Headers.AcceptEncoding.Clear();
                    request.Headers.Range = new RangeHeaderValue(resumeFrom, null);
                    request.Headers.IfRange = condition;
                }
            }, stall).ConfigureAwait(false);
            if (response.StatusCode == HttpStatusCode.RequestedRangeNotSatisfiable && condition is not null)
            {
                // The kept part is no part of the bytes the server has now (or all of them): start over.
                output.SetLength(0);
                validator.Forget();
                await DownloadOverHttpAsync(address, output, validator, hash, maxBytes, progress, cancellation, bypassCaches).ConfigureAwait(false);
                return;
            }
            if (response.StatusCode == HttpStatusCode.PartialContent && condition is not null && response.Content.Headers.ContentRange is { From: { } from } range && from == resumeFrom)
            {
                await HashExistingAsync(output, resumeFrom, hash, cancellation).ConfigureAwait(false);
                progress.Resumed(resumeFrom, range.Length ?? progress.Total);
            }
            else
            {
                EnsureSuccess(address, response);
                if (response.StatusCode == HttpStatusCode.PartialContent)
                {
                    throw new IOException($"{address} sent part of the bundle that was not asked for");
                }
                // A server that ignores Range, or whose validator changed: from the start.
                output.SetLength(0);
                validator.Write(response);
            }
            await CopyBodyAsync(address, response, new HashingWriter(output, hash), maxBytes, progress, stall).ConfigureAwait(false);
        }
        catch (OperationCanceledException error)
        {
            throw stall.Explain(error, address);
        }
    }

    /// <summary>Sends a GET, following https redirects (and loopback http ones) up to five hops; a redirect anywhere else, or in a circle, is refused.</summary>
    private async Task<HttpResponseMessage> SendAsync(Uri address, Action<HttpRequestMessage> prepare, StallWatch stall)
    {
        var visited = new HashSet<Uri> { address };
        var current = address;
        for (var hops = 0; ; hops++)
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, current);
            request.Headers.TryAddWithoutValidation("User-Agent", userAgent);
            request.Headers.AcceptEncoding.ParseAdd("gzip");
            request.Headers.AcceptEncoding.ParseAdd("br");
            prepare(request);
            stall.Arm();
            var response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, stall.Token).ConfigureAwait(false);
            if ((int)response.StatusCode is not (301 or 302 or 303 or 307 or 308))
            {
                return response;
            }
            var location = response.Headers.Location;
            var status = (int)response.StatusCode;
            response.Dispose();
            if (location is null)
            {
                throw new HttpRequestException($"{current} answered {status} without saying where to");
            }
            var next = new Uri(current, location);
            if (hops == MaxRedirects)
            {
                throw new InvalidDataException($"{address} redirects more than {MaxRedirects} times (the last to {next})");
            }
            ContentAddress.CheckRedirect(current, next);
            if (!visited.Add(next))
            {
                throw new InvalidDataException($"{address} redirects in a circle, back to {next}");
            }
            current = next;
        }
    }

    private static void EnsureSuccess(Uri address, HttpResponseMessage response)
    {
        if (!response.IsSuccessStatusCode)
        {
            throw new HttpRequestException($"{address} answered HTTP/1.1 {(int)response.StatusCode} {response.ReasonPhrase}", null, response.StatusCode);
        }
    }

    private static async Task CopyBodyAsync(Uri address, HttpResponseMessage response, Stream output, long maxBytes, DownloadProgress progress, StallWatch stall)
    {
        var encodings = response.Content.Headers.ContentEncoding.Where(encoding => !encoding.Equals("identity", StringComparison.OrdinalIgnoreCase)).ToList();
        var length = response.Content.Headers.ContentLength;
        var start = progress.Received;
        if (encodings.Count == 0)
        {
            if (start + length > maxBytes)
            {
                throw new InvalidDataException($"{address} is {start + length} bytes, more than the {maxBytes} allowed");
            }
            if (length is { } announced && response.StatusCode != HttpStatusCode.PartialContent)
            {
                progress.Expect(announced);
            }
        }
        await using var raw = await response.Content.ReadAsStreamAsync(stall.Token).ConfigureAwait(false);
        await using var input = Decoded(address, raw, encodings);
        await CopyCappedAsync(input, output, maxBytes, progress, stall).ConfigureAwait(false);
        if (encodings.Count == 0 && length is { } expected && progress.Received - start != expected)
        {
            throw new IOException($"{address} ended after {progress.Received - start} of {expected} bytes");
        }
    }

    private static Stream Decoded(Uri address, Stream raw, List<string> encodings) => encodings switch
    {
        [] => raw,
        [var one] when one.Equals("gzip", StringComparison.OrdinalIgnoreCase) || one.Equals("x-gzip", StringComparison.OrdinalIgnoreCase) => new GZipStream(raw, CompressionMode.Decompress),
        [var one] when one.Equals("br", StringComparison.OrdinalIgnoreCase) => new BrotliStream(raw, CompressionMode.Decompress),
        [var one] when one.Equals("deflate", StringComparison.OrdinalIgnoreCase) => new ZLibStream(raw, CompressionMode.Decompress),
        _ => throw new InvalidDataException($"{address} is sent encoded as {string.Join(", ", encodings)}, which the game does not read"),
    };

    /// <summary>A file: address, only when it names a regular file (a pipe would block, a device never end).</summary>
    private static async Task CopyFileAsync(Uri address, Stream output, long maxBytes, DownloadProgress progress, CancellationToken cancellation)
    {
        var path = address.LocalPath;
        if (FileKind.Problem(path) is { } problem)
        {
            throw File.Exists(path) || Directory.Exists(path) ? new InvalidDataException(problem) : new FileNotFoundException(problem, path);
        }
        await using var input = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, useAsync: true);
        if (input.Length > maxBytes)
        {
            throw new InvalidDataException($"{address} is {input.Length} bytes, more than the {maxBytes} allowed");
        }
        progress.Expect(input.Length);
        await CopyCappedAsync(input, output, maxBytes, progress, stall: null, cancellation).ConfigureAwait(false);
    }

    private static Task CopyCappedAsync(Stream input, Stream output, long maxBytes, DownloadProgress progress, StallWatch stall) =>
        CopyCappedAsync(input, output, maxBytes, progress, stall, stall.Token);

    /// <summary>Copies while the next piece is read: a write never waits for the network, nor a read for the disk.</summary>
    private static async Task CopyCappedAsync(Stream input, Stream output, long maxBytes, DownloadProgress progress, StallWatch? stall, CancellationToken cancellation)
    {
        var buffers = new[] { new byte[BufferBytes], new byte[BufferBytes] };
        var writing = Task.CompletedTask;
        try
        {
            var broken = new StrongBox<ExceptionDispatchInfo?>();
            for (var turn = 0; ; turn ^= 1)
            {
                var read = await FillAsync(input, buffers[turn], progress, maxBytes, stall, broken, cancellation).ConfigureAwait(false);
                await writing.ConfigureAwait(false);
                if (read == 0)
                {
                    broken.Value?.Throw();
                    return;
                }
                var piece = buffers[turn].AsMemory(0, read);
                // Hashed and written on another thread while this one reads and decrypts the next piece;
                // never cancelled, so what arrived before a stall or a stop is kept for the next run.
                writing = Task.Run(() => output.WriteAsync(piece).AsTask(), CancellationToken.None);
            }
        }
        catch
        {
            // The file is closed after this: no write may still be under way.
            await writing.ContinueWith(static _ => { }, TaskScheduler.Default).ConfigureAwait(false);
            throw;
        }
    }

    /// <summary>
    /// Reads until the buffer is full or the body ends: a TLS stream gives a record
    /// (16 kB) a read, and a write per record would cost more than the copy. Each read re-arms the
    /// stall limit, so a slow line that still sends bytes is never cut off. When the body breaks
    /// off, what arrived before is still handed on to be written (a later run continues from it)
    /// and the failure kept in <paramref name="broken"/> for the next call.
    /// </summary>
    private static async Task<int> FillAsync(Stream input, byte[] buffer, DownloadProgress progress, long maxBytes, StallWatch? stall, StrongBox<ExceptionDispatchInfo?> broken, CancellationToken cancellation)
    {
        var filled = 0;
        while (filled < buffer.Length && broken.Value is null)
        {
            stall?.Arm();
            int read;
            try
            {
                read = await input.ReadAsync(buffer.AsMemory(filled), cancellation).ConfigureAwait(false);
            }
            catch (Exception error) when (filled > 0)
            {
                broken.Value = ExceptionDispatchInfo.Capture(error);
                break;
            }
            if (read == 0)
            {
                break;
            }
            if (progress.Received + read > maxBytes)
            {
                throw new InvalidDataException($"the body passed the {maxBytes} bytes allowed");
            }
            progress.Add(read);
            filled += read;
        }
        return filled;
    }

    private static async Task HashExistingAsync(FileStream file, long length, IncrementalHash hash, CancellationToken cancellation)
    {
        file.Position = 0;
        var buffer = new byte[BufferBytes];
        long done = 0;
        while (done < length && await file.ReadAsync(buffer.AsMemory(0, (int)Math.Min(buffer.Length, length - done)), cancellation).ConfigureAwait(false) is var read and > 0)
        {
            hash.AppendData(buffer, 0, read);
            done += read;
        }
        file.Position = length;
    }

    private static FileStream OpenPart(string file)
    {
        try
        {
            // FileShare.None takes an advisory lock on Unix: a second copy of the game fails here at once.
            return new FileStream(file, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, useAsync: true);
        }
        catch (IOException error) when (error is not FileNotFoundException and not DirectoryNotFoundException)
        {
            throw new IOException($"another copy of the game is downloading into {file}", error);
        }
    }

    /// <summary>The text, without a byte order mark.</summary>
    private static string Decode(MemoryStream buffer) => new UTF8Encoding(false).GetString(buffer.GetBuffer(), 0, (int)buffer.Length).TrimStart('\uFEFF');
}
