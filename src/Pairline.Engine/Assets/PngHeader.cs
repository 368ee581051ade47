/*
 * Takes the size from fixed offsets once the signature and first chunk type match; anything else
 * gives (0, 0).
 */
using System.Buffers.Binary;

namespace Pairline.Engine.Assets;

/// <summary>Reads a PNG's size from its header, without decoding it.</summary>
internal static class PngHeader
{
    private static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>
    /// The 24 bytes end with width at 16 and height at 20, four bytes each.
    /// </summary>
    public static (int Width, int Height) ReadSize(ReadOnlySpan<byte> file) =>
        file.Length >= 24 && file[..8].SequenceEqual(Signature) && file.Slice(12, 4).SequenceEqual("IHDR"u8)
            ? (BinaryPrimitives.ReadInt32BigEndian(file.Slice(16, 4)), BinaryPrimitives.ReadInt32BigEndian(file.Slice(20, 4)))
            : (0, 0);
}
