/*
 * Appends written bytes to the given hash and then passes them to the given stream, so the digest
 * needs no second read of the file. It only moves forward: reading, seeking and setting the length
 * throw. Neither the stream nor the hash is disposed here; both stay with the caller.
 */
using System.Security.Cryptography;

namespace Pairline.Engine.Bundles;

/// <summary>Writes to a file and feeds the same bytes into a hash, so a download is hashed on its way to disk.</summary>
internal sealed class HashingWriter(Stream file, IncrementalHash hash) : Stream
{
    public override bool CanRead => false;

    public override bool CanSeek => false;

    public override bool CanWrite => true;

    public override long Length => throw new NotSupportedException();

    public override long Position
    {
        get => throw new NotSupportedException();
        set => throw new NotSupportedException();
    }

    public override ValueTask WriteAsync(ReadOnlyMemory<byte> buffer, CancellationToken cancellationToken = default)
    {
        // Hashed before the write, so if the write fails the digest already includes bytes the
        // file may lack.
        hash.AppendData(buffer.Span);
        return file.WriteAsync(buffer, cancellationToken);
    }

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        hash.AppendData(buffer);
        file.Write(buffer);
    }

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void Flush() => file.Flush();

    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();
}
