using Pairline.Engine.Assets;

namespace Pairline.Engine.Services;

/// <summary>The real disk: each write goes through a temporary file of its own beside the target, flushed and renamed over it.</summary>
public sealed class LocalSettingsDisk : ISettingsDisk
{
    private const string TemporarySuffix = ".tmp";
    // The lock that another process holds: a sharing violation on Windows, EWOULDBLOCK on Linux and macOS.
    private const int SharingViolation = unchecked((int)0x80070020);
    private const int LinuxWouldBlock = 11;
    private const int MacWouldBlock = 35;

    public byte[]? Read(string path, long sizeCap)
    {
        var info = new FileInfo(path);
        if (!info.Exists && info.LinkTarget is null && !Directory.Exists(path))
        {
            return null;
        }
        var target = Target(path);
        if (!File.Exists(target) && !Directory.Exists(target))
        {
            // A link to a file not yet written: the first save makes it.
            return null;
        }
        if (!FileKind.IsRegularFile(target))
        {
            throw new InvalidDataException(Directory.Exists(target) ? "it is a folder, not a file" : "it is not a regular file");
        }
        using var stream = new FileStream(target, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var content = new MemoryStream();
        var chunk = new byte[64 * 1024];
        int read;
        while ((read = stream.Read(chunk)) > 0)
        {
            content.Write(chunk, 0, read);
            if (content.Length > sizeCap)
            {
                throw new InvalidDataException($"it is larger than {sizeCap / 1024} KB");
            }
        }
        return content.ToArray();
    }

    public IDisposable Lock(string lockPath)
    {
        try
        {
            // FileShare.None takes an advisory lock on Unix: a second copy fails at once instead of waiting.
            return new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException error) when (error.HResult is SharingViolation or LinuxWouldBlock or MacWouldBlock)
        {
            throw new FolderInUseException($"{lockPath} is held by another copy of the game", error);
        }
    }

    public void WriteAtomically(string path, byte[] content)
    {
        var target = Target(path);
        if (Directory.Exists(target))
        {
            throw new IOException($"{target} is a folder, not a file");
        }
        var temporary = Path.Combine(Path.GetDirectoryName(target) ?? ".", $".{Path.GetFileName(target)}.{Environment.ProcessId}.{Guid.NewGuid():N}{TemporarySuffix}");
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, target, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
        FolderSync.Flush(Path.GetDirectoryName(Path.GetFullPath(target)) ?? ".");
    }

    public void SetAside(string path, string asidePath)
    {
        if (Directory.Exists(path) && new FileInfo(path).LinkTarget is null)
        {
            Directory.Move(path, asidePath);
            return;
        }
        File.Move(path, asidePath);
    }

    public void WriteCopy(string path, byte[] content)
    {
        using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        stream.Write(content);
        stream.Flush(flushToDisk: true);
    }

    public void DeleteLeftovers(string path)
    {
        var target = Target(path);
        var folder = Path.GetDirectoryName(target) ?? ".";
        foreach (var leftover in Directory.EnumerateFiles(folder, $".{Path.GetFileName(target)}.*{TemporarySuffix}"))
        {
            TryDelete(leftover);
        }
    }

    /// <summary>The file a link points to, through every link, so that a save replaces the file and keeps the link.</summary>
    private static string Target(string path)
    {
        var info = new FileInfo(path);
        return info.LinkTarget is null ? path : info.ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? path;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // A leftover is harmless: the next start removes it.
        }
    }
}
