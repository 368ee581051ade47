/*
 * Builds zip archives in memory and overwrites single header fields in them, to get entries that
 * an ordinary writer would not produce. SetMethod and SetCrc each give Patch the write for one
 * field, and Patch finds the entry's two headers and applies it to both. Patch works on a copy, so
 * calls can be chained and the input stays as it was.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Pairline.Tests.Startup;

/// <summary>Zips made and broken on purpose: what a hostile or damaged bundle can hold.</summary>
internal static class ZipPatch
{
    private const uint LocalHeader = 0x04034b50;
    private const uint CentralHeader = 0x02014b50;

    public static byte[] Zip(params (string Name, byte[] Bytes)[] entries) => Zip(entries, linkName: null);

    /// <summary>A zip of the entries; the one named <paramref name="linkName"/> is marked a symbolic link.</summary>
    public static byte[] Zip((string Name, byte[] Bytes)[] entries, string? linkName)
    {
        using var buffer = new MemoryStream();
        using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, bytes) in entries)
            {
                var entry = zip.CreateEntry(name);
                if (name == linkName)
                {
                    // The upper 16 bits hold the Unix mode: 0xA1FF is octal 120777, a symbolic
                    // link with all permissions. The value is above int.MaxValue, hence unchecked.
                    entry.ExternalAttributes = unchecked((int)0xA1FF0000);
                }
                using var stream = entry.Open();
                stream.Write(bytes);
            }
        }
        // ZipArchive writes the central directory when it is disposed, so the bytes are complete
        // only after the block above.
        return buffer.ToArray();
    }

    /// <summary>Gives an entry a compression method in both its headers.</summary>
    public static byte[] SetMethod(byte[] zip, string name, ushort method) =>
        Patch(zip, name, (bytes, at, central) => BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(at + (central ? 10 : 8)), method));

    /// <summary>Gives an entry a CRC-32 in both its headers.</summary>
    public static byte[] SetCrc(byte[] zip, string name, uint crc) =>
        Patch(zip, name, (bytes, at, central) => BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(at + (central ? 16 : 14)), crc));

    private static byte[] Patch(byte[] zip, string name, Action<byte[], int, bool> change)
    {
        var bytes = (byte[])zip.Clone();
        var wanted = Encoding.UTF8.GetBytes(name);
        var patched = 0;
        // Searches byte by byte instead of following the zip's structure. The limit keeps the 46
        // fixed bytes of a central header, the longer of the two kinds, inside the array.
        for (var at = 0; at + 46 < bytes.Length; at++)
        {
            var signature = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(at));
            if (signature is not (LocalHeader or CentralHeader))
            {
                continue;
            }
            var central = signature == CentralHeader;
            var nameLength = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(at + (central ? 28 : 26)));
            var nameAt = at + (central ? 46 : 30);
            if (nameLength == wanted.Length && bytes.AsSpan(nameAt, nameLength).SequenceEqual(wanted))
            {
                change(bytes, at, central);
                patched++;
            }
        }
        // One local and one central header must match. A name that is missing gives 0, and one
        // held by two entries gives 4.
        Assert.Equal(2, patched);
        return bytes;
    }
}
