using System.IO.Compression;
using System.Text.Json;
using Pairline.Engine.Assets;

namespace Pairline.Engine.Bundles;

/// <summary>
/// An opened bundle: a zip checked as outside input before anything in it is used. Entries stay in
/// the file and are read when asked for, each no larger than the size its header gave.
/// </summary>
public sealed class BundleArchive : IAssetSource, IDisposable
{
    private const int UnixFileTypeMask = 0xF000;
    private const int UnixRegularFile = 0x8000;
    private readonly ZipArchive zip;
    private readonly Dictionary<string, ZipArchiveEntry> files;
    private readonly object gate = new();

    private BundleArchive(ZipArchive zip, Dictionary<string, ZipArchiveEntry> files, BundleEntryList list)
    {
        this.zip = zip;
        this.files = files;
        Scenes = list.scenes;
    }

    public IReadOnlyList<string> Scenes { get; }

    /// <summary>Opens and checks a bundle; one that breaks a rule is refused with the reason.</summary>
    public static BundleArchive Open(string path, BundleLimits limits)
    {
        var zip = new ZipArchive(File.OpenRead(path), ZipArchiveMode.Read);
        try
        {
            var files = CheckEntries(zip, limits);
            var list = ReadList(files, limits);
            CheckList(list, files);
            return new BundleArchive(zip, files, list);
        }
        catch
        {
            zip.Dispose();
            throw;
        }
    }

    public bool Exists(string path) => files.ContainsKey(path) && path != BundleEntryList.FileName;

    /// <summary>The paths of the bundle's files, its entry list aside, in ordinal order.</summary>
    public IEnumerable<string> Paths => files.Keys.Where(path => path != BundleEntryList.FileName).Order(StringComparer.Ordinal);

    public byte[] ReadAllBytes(string path)
    {
        if (!Exists(path))
        {
            throw new FileNotFoundException($"Missing asset in the bundle: {path}", path);
        }
        lock (gate)
        {
            return ReadEntry(files[path], files[path].Length);
        }
    }

    public void Dispose() => zip.Dispose();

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
            return JsonSerializer.Deserialize<BundleEntryList>(ReadEntry(entry, Math.Min(entry.Length, limits.MaxManifestBytes)), ListOptions)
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

    /// <summary>Reads an entry, refusing one that unpacks to more than its header said.</summary>
    private static byte[] ReadEntry(ZipArchiveEntry entry, long limit)
    {
        using var stream = entry.Open();
        var bytes = new byte[limit];
        var read = 0;
        while (read < bytes.Length && stream.Read(bytes, read, bytes.Length - read) is var count and > 0)
        {
            read += count;
        }
        if (read != entry.Length || stream.ReadByte() >= 0)
        {
            throw new InvalidDataException($"the bundle entry {entry.FullName} does not unpack to its stated size");
        }
        return bytes;
    }

    private static readonly JsonSerializerOptions ListOptions = new() { IncludeFields = true, PropertyNameCaseInsensitive = true };
}
