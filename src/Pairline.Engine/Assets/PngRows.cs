using System.Buffers;
using System.Buffers.Binary;
using System.IO.Compression;

namespace Pairline.Engine.Assets;

/// <summary>
/// Reads the pixels of a plain PNG (8-bit RGB or RGBA, not interlaced, no transparent colour key)
/// one row at a time through a few pooled rows, so reading a picture allocates next to nothing: a
/// whole decode of its own makes arrays large enough to start full collections.
/// </summary>
public static class PngRows
{
    private const byte Rgb = 2;
    private const byte Rgba = 6;

    /// <summary>A row of RGBA bytes, valid only during the call.</summary>
    public delegate void RowReader(ReadOnlySpan<byte> rgba);

    private static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>
    /// Hands every row to <paramref name="row"/>, top first; false, before any row, when the file is
    /// not a PNG of the plain kind. A damaged file throws.
    /// </summary>
    public static bool TryRead(byte[] file, RowReader row)
    {
        var handed = new HandedRows(row);
        return Read(file, ref handed);
    }

    /// <summary>The size of a PNG of the plain kind; null for any other file.</summary>
    public static (int Width, int Height)? PlainSize(ReadOnlySpan<byte> file) =>
        Header(file) is var (width, height, _) && CompressedLength(file) is not null ? (width, height) : null;

    /// <summary>
    /// Writes the picture as RGBA rows, top first, into <paramref name="rgba"/> (at least its
    /// <see cref="PlainSize"/>'s width × height × 4 bytes); false, writing nothing, when the file is
    /// not a PNG of the plain kind. A damaged file throws <see cref="InvalidDataException"/>.
    /// </summary>
    public static bool TryDecode(byte[] file, Span<byte> rgba)
    {
        var whole = new WholePicture(rgba);
        try
        {
            return Read(file, ref whole);
        }
        catch (EndOfStreamException cut)
        {
            throw new InvalidDataException("the picture's data ends before its last row", cut);
        }
    }

    private interface IRowSink
    {
        void Take(int y, ReadOnlySpan<byte> rgba);
    }

    private readonly struct HandedRows(RowReader row) : IRowSink
    {
        public void Take(int y, ReadOnlySpan<byte> rgba) => row(rgba);
    }

    private readonly ref struct WholePicture(Span<byte> rgba) : IRowSink
    {
        private readonly Span<byte> rgba = rgba;

        public void Take(int y, ReadOnlySpan<byte> row) => row.CopyTo(rgba[(y * row.Length)..]);
    }

    private static bool Read<TSink>(byte[] file, ref TSink sink)
        where TSink : IRowSink, allows ref struct
    {
        if (Layout(file) is not var (width, height, channels, compressed, compressedLength))
        {
            return false;
        }
        var stride = width * channels;
        var pool = ArrayPool<byte>.Shared;
        var (above, current, rgba) = (pool.Rent(stride), pool.Rent(stride + 1), pool.Rent(width * 4));
        try
        {
            Array.Clear(above, 0, stride);
            using var inflater = new ZLibStream(new MemoryStream(compressed, 0, compressedLength), CompressionMode.Decompress);
            for (var y = 0; y < height; y++)
            {
                inflater.ReadExactly(current, 0, stride + 1);
                var line = current.AsSpan(1, stride);
                Unfilter(current[0], line, above.AsSpan(0, stride), channels);
                line.CopyTo(above);
                sink.Take(y, channels == 4 ? line : Widen(line, rgba.AsSpan(0, width * 4)));
            }
            return true;
        }
        finally
        {
            pool.Return(above);
            pool.Return(current);
            pool.Return(rgba);
            pool.Return(compressed);
        }
    }

    /// <summary>Size and channels from the header of a PNG of the plain kind; null for any other file.</summary>
    private static (int Width, int Height, int Channels)? Header(ReadOnlySpan<byte> file)
    {
        if (file.Length < 33 || !file[..8].SequenceEqual(Signature) || !file.Slice(12, 4).SequenceEqual("IHDR"u8))
        {
            return null;
        }
        var (width, height) = (BinaryPrimitives.ReadInt32BigEndian(file[16..]), BinaryPrimitives.ReadInt32BigEndian(file[20..]));
        var (depth, colourType, interlace) = (file[24], file[25], file[28]);
        return width <= 0 || height <= 0 || width > 1 << 14 || depth != 8 || colourType is not (Rgb or Rgba) || interlace != 0
            ? null
            : (width, height, colourType == Rgba ? 4 : 3);
    }

    /// <summary>The bytes of all the picture's data chunks; null when a chunk runs past the file or keys a transparent colour.</summary>
    private static int? CompressedLength(ReadOnlySpan<byte> file)
    {
        var compressedLength = 0;
        for (var at = 8; at + 8 <= file.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(file[at..]);
            var kind = file.Slice(at + 4, 4);
            if (length < 0 || at + 12L + length > file.Length || kind.SequenceEqual("tRNS"u8))
            {
                return null;
            }
            compressedLength += kind.SequenceEqual("IDAT"u8) ? length : 0;
            at += 12 + length;
        }
        return compressedLength;
    }

    /// <summary>The picture's size and channels and its compressed data gathered into a pooled array; null when it is not of the plain kind.</summary>
    private static (int Width, int Height, int Channels, byte[] Compressed, int Length)? Layout(ReadOnlySpan<byte> file)
    {
        if (Header(file) is not var (width, height, channels) || CompressedLength(file) is not { } compressedLength)
        {
            return null;
        }
        var compressed = ArrayPool<byte>.Shared.Rent(compressedLength);
        var filled = 0;
        for (var at = 8; at + 8 <= file.Length; at += 12 + BinaryPrimitives.ReadInt32BigEndian(file[at..]))
        {
            if (file.Slice(at + 4, 4).SequenceEqual("IDAT"u8))
            {
                var piece = file.Slice(at + 8, BinaryPrimitives.ReadInt32BigEndian(file[at..]));
                piece.CopyTo(compressed.AsSpan(filled));
                filled += piece.Length;
            }
        }
        return (width, height, channels, compressed, compressedLength);
    }

    /// <summary>Undoes a row's filter in place, against the row above (zeros above the first).</summary>
    private static void Unfilter(byte filter, Span<byte> line, ReadOnlySpan<byte> above, int channels)
    {
        switch (filter)
        {
            case 0:
                break;
            case 1:
                for (var i = channels; i < line.Length; i++)
                {
                    line[i] += line[i - channels];
                }
                break;
            case 2:
                for (var i = 0; i < line.Length; i++)
                {
                    line[i] += above[i];
                }
                break;
            case 3:
                for (var i = 0; i < line.Length; i++)
                {
                    line[i] += (byte)(((i >= channels ? line[i - channels] : 0) + above[i]) >> 1);
                }
                break;
            case 4:
                for (var i = 0; i < line.Length; i++)
                {
                    line[i] += i >= channels ? Paeth(line[i - channels], above[i], above[i - channels]) : above[i];
                }
                break;
            default:
                throw new InvalidDataException($"PNG row filter {filter} is unknown");
        }
    }

    private static byte Paeth(byte left, byte up, byte upLeft)
    {
        var estimate = left + up - upLeft;
        var (toLeft, toUp, toUpLeft) = (Math.Abs(estimate - left), Math.Abs(estimate - up), Math.Abs(estimate - upLeft));
        return toLeft <= toUp && toLeft <= toUpLeft ? left : toUp <= toUpLeft ? up : upLeft;
    }

    private static ReadOnlySpan<byte> Widen(ReadOnlySpan<byte> rgb, Span<byte> rgba)
    {
        for (int from = 0, to = 0; from < rgb.Length; from += 3, to += 4)
        {
            (rgba[to], rgba[to + 1], rgba[to + 2], rgba[to + 3]) = (rgb[from], rgb[from + 1], rgb[from + 2], 255);
        }
        return rgba;
    }
}
