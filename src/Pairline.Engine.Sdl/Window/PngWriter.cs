/*
 * Encodes tightly packed RGB rows, first row on top, as a complete PNG: signature, then an IHDR,
 * one IDAT and an IEND chunk. WriteRgb compresses the whole picture into memory first, because a
 * chunk's length goes out ahead of its data. WriteChunk frames each chunk and takes its checksum
 * from Crc, which looks bytes up in a table built once.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Pairline.Engine.Sdl.Window;

/// <summary>
/// Writes 8-bit RGB pixels as a PNG through the runtime's own zlib, at its fastest level: a
/// screenshot is written while the frame waits, so speed counts for more than size.
/// </summary>
internal static class PngWriter
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly uint[] CrcTable = MakeCrcTable();

    public static void WriteRgb(Stream output, ReadOnlySpan<byte> rgb, int width, int height)
    {
        output.Write(Signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8; // bits per channel
        header[9] = 2; // colour type: RGB
        WriteChunk(output, "IHDR"u8, header);

        using var compressed = new MemoryStream();
        // Disposing the zlib stream writes its last block and checksum, so this scope must end
        // before the buffer is read; leaveOpen keeps the buffer usable afterwards.
        using (var zlib = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true))
        {
            var stride = width * 3;
            for (var y = 0; y < height; y++)
            {
                zlib.WriteByte(0); // the row is stored unfiltered
                zlib.Write(rgb.Slice(y * stride, stride));
            }
        }
        // GetBuffer returns the whole backing array, spare capacity included, hence the cut to
        // Length.
        WriteChunk(output, "IDAT"u8, compressed.GetBuffer().AsSpan(0, (int)compressed.Length));
        WriteChunk(output, "IEND"u8, []);
    }

    private static void WriteChunk(Stream output, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        output.Write(type);
        output.Write(data);
        // The checksum covers type and data but not the length; the inner call's result seeds the
        // outer one, as if both were one run of bytes, and the inversion comes only at the end.
        BinaryPrimitives.WriteUInt32BigEndian(word, ~Crc(Crc(uint.MaxValue, type), data));
        output.Write(word);
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (var value in bytes)
        {
            crc = CrcTable[(crc ^ value) & 0xFF] ^ (crc >> 8);
        }
        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (var n = 0u; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                // The CRC-32 polynomial in reflected form, matching the right shifts in Crc.
                c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            }
            table[n] = c;
        }
        return table;
    }
}
