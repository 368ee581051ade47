using System.Security.Cryptography;
using System.Text;

namespace Pairline.Engine.Bundles;

/// <summary>
/// Fetches the manifest and bundles over https (loopback http) or from files. Bodies stream to
/// disk in small pieces; every size and hash rule is applied while the bytes arrive.
/// </summary>
public sealed class ContentClient(HttpMessageHandler handler, BundleLimits limits) : IDisposable
{
    private const int BufferBytes = 128 * 1024;
    private readonly HttpClient http = new(handler, disposeHandler: true) { Timeout = Timeout.InfiniteTimeSpan };

    public BundleLimits Limits { get; } = limits;

    public async Task<string> GetTextAsync(Uri address, CancellationToken cancellation)
    {
        using var buffer = new MemoryStream();
        await CopyAsync(address, buffer, Limits.MaxManifestBytes, new DownloadProgress(), cancellation).ConfigureAwait(false);
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>Downloads a bundle into a file, refusing one larger than allowed or whose hash is not the expected one.</summary>
    public async Task DownloadAsync(Uri address, string file, long maxBytes, string? sha256, DownloadProgress progress, CancellationToken cancellation)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        await using (var output = new HashingFileStream(file, hash))
        {
            await CopyAsync(address, output, maxBytes, progress, cancellation).ConfigureAwait(false);
            // On disk before the rename that makes it a cached bundle.
            output.Flush(flushToDisk: true);
        }
        var actual = Convert.ToHexStringLower(hash.GetHashAndReset());
        if (!string.IsNullOrEmpty(sha256) && !string.Equals(actual, sha256.Trim(), StringComparison.OrdinalIgnoreCase))
        {
            throw new InvalidDataException($"the bundle's sha256 is {actual}, not {sha256}");
        }
    }

    public void Dispose() => http.Dispose();

    private async Task CopyAsync(Uri address, Stream output, long maxBytes, DownloadProgress progress, CancellationToken cancellation)
    {
        HttpResponseMessage? response = null;
        try
        {
            Stream input;
            long? length;
            if (address.IsFile)
            {
                input = new FileStream(address.LocalPath, FileMode.Open, FileAccess.Read, FileShare.Read, BufferBytes, useAsync: true);
                length = input.Length;
            }
            else
            {
                response = await http.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, cancellation).ConfigureAwait(false);
                if (!response.IsSuccessStatusCode)
                {
                    throw new HttpRequestException($"HTTP/1.1 {(int)response.StatusCode} {response.ReasonPhrase}", null, response.StatusCode);
                }
                length = response.Content.Headers.ContentLength;
                input = await response.Content.ReadAsStreamAsync(cancellation).ConfigureAwait(false);
            }
            await using (input)
            {
                if (length > maxBytes)
                {
                    throw new InvalidDataException($"{address} is {length} bytes, more than the {maxBytes} allowed");
                }
                progress.Expect(length ?? progress.Total);
                await CopyCappedAsync(input, output, maxBytes, progress, cancellation).ConfigureAwait(false);
                if (length is { } expected && progress.Received != expected)
                {
                    throw new IOException($"{address} ended after {progress.Received} of {expected} bytes");
                }
            }
        }
        finally
        {
            response?.Dispose();
        }
    }

    private static async Task CopyCappedAsync(Stream input, Stream output, long maxBytes, DownloadProgress progress, CancellationToken cancellation)
    {
        var buffer = new byte[BufferBytes];
        long copied = 0;
        int read;
        while ((read = await input.ReadAsync(buffer, cancellation).ConfigureAwait(false)) > 0)
        {
            copied += read;
            if (copied > maxBytes)
            {
                throw new InvalidDataException($"the download passed the {maxBytes} bytes allowed");
            }
            await output.WriteAsync(buffer.AsMemory(0, read), cancellation).ConfigureAwait(false);
            progress.Add(read);
        }
    }
}
