/*
 * Creates a file, failing if the path already exists, and its write overrides append the buffer to
 * the caller's hash before handing it to the base stream.
 */
namespace Pairline.Engine.Bundles;

/// <summary>A new file that feeds every byte written to it into a hash as well.</summary>
internal sealed class HashingFileStream(string path, System.Security.Cryptography.IncrementalHash hash)
    : FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, 128 * 1024, useAsync: true)
{
    public override async ValueTask WriteAsync(ReadOnlyMemory<byte> buffer, CancellationToken cancellationToken = default)
    {
        hash.AppendData(buffer.Span);
        await base.WriteAsync(buffer, cancellationToken).ConfigureAwait(false);
    }

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        hash.AppendData(buffer);
        base.Write(buffer);
    }

    /// <summary>
    /// Goes through the span overload, so the chosen slice is hashed once, there.
    /// </summary>
    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));
}
