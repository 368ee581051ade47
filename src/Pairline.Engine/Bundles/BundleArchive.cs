using System.IO.Compression;
using System.IO.Hashing;
using System.Text.Json;
using Pairline.Engine.Assets;

namespace Pairline.Engine.Bundles;

/// <summary>
/// A checked bundle: a zip checked as outside input before anything in it is used. Entries stay in
/// the file and are read when asked for, each no larger than the size its header gave and with the
/// checksum it gave. The file is open only while an entry is read, so any number of bundles takes
/// no file handles between reads.
/// </summary>
public sealed class BundleArchive : IAssetSource
{
    private const int UnixFileTypeMask = 0xF000;
    private const int UnixRegularFile = 0x8000;
    private readonly string file;
    private readonly HashSet<string> files;
    private readonly object gate = new();

    private BundleArchive(string file, HashSet<string> files, BundleEntryList list)
    {
        this.file = file;
        this.files = files;
        Scenes = list.scenes;
    }

    public IReadOnlyList<string> Scenes { get; }

    /// <summary>Opens and checks a bundle; one that breaks a rule is refused with the reason. Only a regular file is opened.</summary>
    public static BundleArchive Open(string path, BundleLimits limits)
    {
        using var zip = OpenZip(path);
        var files = CheckEntries(zip, limits);
        var list = ReadList(files, limits);
        CheckList(list, files);
        return new BundleArchive(path, [.. files.Keys], list);
    }

    /// <summary>Reads every entry through once, a piece at a time, checking its size and checksum: for a download, before it is cached.</summary>
    public void Verify()
    {
        using var zip = OpenZip(file);
        var buffer = new byte[64 * 1024];
        foreach (var entry in zip.Entries)
        {
            var crc = new Crc32();
            long length = 0;
            using (var stream = OpenEntry(entry))
            {
                while (stream.Read(buffer) is var read and > 0)
                {
                    length += read;
                    if (length > entry.Length)
                    {
                        break;
                    }
                    crc.Append(buffer.AsSpan(0, read));
                }
            }
            CheckRead(entry, length, crc.GetCurrentHashAsUInt32());
        }
    }

    public bool Exists(string path) => files.Contains(path) && path != BundleEntryList.FileName;

    /// <summary>The paths of the bundle's files, its entry list aside, in ordinal order.</summary>
    public IEnumerable<string> Paths => files.Where(path => path != BundleEntryList.FileName).Order(StringComparer.Ordinal);

    public byte[] ReadAllBytes(string path)
    {
        if (!Exists(path))
        {
            throw new FileNotFoundException($"Missing asset in the bundle: {path}", path);
        }
        lock (gate)
        {
            using var zip = OpenZip(file);
            var entry = zip.GetEntry(path) ?? throw new InvalidDataException($"the bundle entry {path} is gone from {file}");
            return ReadEntry(entry, entry.Length);
        }
    }

    private static ZipArchive OpenZip(string path)
    {
        if (FileKind.Problem(path) is { } problem)
        {
            throw new InvalidDataException(problem);
        }
        return new ZipArchive(File.OpenRead(path), ZipArchiveMode.Read);
    }

    private static Dictionary<string, ZipArchiveEntry> CheckEntries(ZipArchive zip, BundleLimits limits)
    {
        if (zip.Entries.Count > limits.MaxEntries)
        {
            throw new InvalidDataException($"the bundle holds {zip.Entries.Count} entries, more than {limits.MaxEntries}");
        }
        var files = new Dictionary<string, ZipArchiveEntry>(StringComparer.Ordinal);
        long unpacked = 0;
        foreach (var entry in zip.Entries)
        {
            CheckName(entry.FullName);
            var unixType = (entry.ExternalAttributes >> 16) & UnixFileTypeMask;
            if (unixType != 0 && unixType != UnixRegularFile)
            {
                throw new InvalidDataException($"the bundle entry {entry.FullName} is a link or special file");
            }
            if (entry.Length > limits.MaxEntryBytes)
            {
                throw new InvalidDataException($"the bundle entry {entry.FullName} unpacks to {entry.Length} bytes, more than the {limits.MaxEntryBytes} allowed for one entry");
            }
            unpacked += entry.Length;
            if (entry.Length < 0 || unpacked > limits.MaxUnpackedBytes)
            {
                throw new InvalidDataException($"the bundle unpacks to more than {limits.MaxUnpackedBytes} bytes");
            }
            if (!files.TryAdd(entry.FullName, entry))
            {
                throw new InvalidDataException($"the bundle holds {entry.FullName} twice");
            }
        }
        return files;
    }

    /// <summary>Only plain relative paths with forward slashes: nothing that could leave the bundle.</summary>
    private static void CheckName(string name)
    {
        var segments = name.Split('/');
        if (name.Length == 0 || name.Contains('\\') || name.Contains(':') || name.Contains('\0')
            || name.StartsWith('/') || segments.Any(segment => segment is "" or "." or ".."))
        {
            throw new InvalidDataException($"the bundle entry \"{name}\" is not a plain relative path");
        }
    }

    private static BundleEntryList ReadList(Dictionary<string, ZipArchiveEntry> files, BundleLimits limits)
    {
        if (!files.TryGetValue(BundleEntryList.FileName, out var entry))
        {
            throw new InvalidDataException($"the bundle has no {BundleEntryList.FileName}");
        }
        try
        {
            return JsonSerializer.Deserialize(ReadEntry(entry, Math.Min(entry.Length, limits.MaxManifestBytes)), BundleEntryListJson.Default.BundleEntryList)
                ?? throw new InvalidDataException($"the bundle's {BundleEntryList.FileName} is empty");
        }
        catch (JsonException error)
        {
            throw new InvalidDataException($"the bundle's {BundleEntryList.FileName} is not valid: {error.Message}", error);
        }
    }

    private static void CheckList(BundleEntryList list, Dictionary<string, ZipArchiveEntry> files)
    {
        var listed = new HashSet<string>(list.entries, StringComparer.Ordinal);
        var held = files.Keys.Where(name => name != BundleEntryList.FileName).ToHashSet(StringComparer.Ordinal);
        if (listed.Count != list.entries.Count || !listed.SetEquals(held))
        {
            throw new InvalidDataException($"the bundle's {BundleEntryList.FileName} does not list exactly the files it holds");
        }
        foreach (var scene in list.scenes)
        {
            if (scene.Length == 0 || scene.Contains('/') || !held.Contains(BundleEntryList.ScenePath(scene)))
            {
                throw new InvalidDataException($"the bundle's scene \"{scene}\" has no file {BundleEntryList.ScenePath(scene)}");
            }
        }
    }

    /// <summary>Reads an entry, refusing one that unpacks to more than its header said or whose checksum is not the stated one.</summary>
    private static byte[] ReadEntry(ZipArchiveEntry entry, long limit)
    {
        using var stream = OpenEntry(entry);
        var bytes = new byte[limit];
        var read = 0;
        while (read < bytes.Length && stream.Read(bytes, read, bytes.Length - read) is var count and > 0)
        {
            read += count;
        }
        var length = stream.ReadByte() >= 0 ? read + 1 : read;
        CheckRead(entry, length, read == entry.Length ? Crc32.HashToUInt32(bytes) : 0);
        return bytes;
    }

    private static Stream OpenEntry(ZipArchiveEntry entry)
    {
        try
        {
            return entry.Open();
        }
        catch (Exception error) when (error is InvalidDataException or NotSupportedException)
        {
            throw new InvalidDataException($"the bundle entry {entry.FullName} cannot be unpacked: {error.Message}", error);
        }
    }

    private static void CheckRead(ZipArchiveEntry entry, long length, uint crc)
    {
        if (length != entry.Length)
        {
            throw new InvalidDataException($"the bundle entry {entry.FullName} does not unpack to its stated size");
        }
        if (crc != entry.Crc32)
        {
            throw new InvalidDataException($"the bundle entry {entry.FullName} does not match its checksum");
        }
    }

}
