/*
 * Wraps the real settings disk so that a test can make chosen operations fail. While a fault
 * property is null the call goes through to LocalSettingsDisk; once set, its exception is thrown
 * before the real disk is touched. Faults stay on until the test sets them back to null, so a
 * failure can last over several calls and then end.
 */
using Pairline.Engine.Services;

namespace Pairline.Engine.Tests.Services;

/// <summary>The real disk with faults a test switches on: a full disk, a read-only folder, an unreadable file.</summary>
internal sealed class FaultyDisk : ISettingsDisk
{
    private readonly LocalSettingsDisk disk = new();

    public Exception? ReadFault { get; set; }

    public Exception? LockFault { get; set; }

    public Exception? WriteFault { get; set; }

    public Exception? SetAsideFault { get; set; }

    /// <summary>
    /// Counted before the fault is thrown, so failed attempts are included.
    /// </summary>
    public int WriteAttempts { get; private set; }

    public static IOException DiskFull => new("No space left on device");

    public static UnauthorizedAccessException ReadOnly => new("Access to the path is denied");

    public byte[]? Read(string path, long sizeCap) => ReadFault is { } fault ? throw fault : disk.Read(path, sizeCap);

    public IDisposable Lock(string lockPath) => LockFault is { } fault ? throw fault : disk.Lock(lockPath);

    public void WriteAtomically(string path, byte[] content)
    {
        WriteAttempts++;
        if (WriteFault is { } fault)
        {
            throw fault;
        }
        disk.WriteAtomically(path, content);
    }

    public void SetAside(string path, string asidePath)
    {
        if (SetAsideFault is { } fault)
        {
            throw fault;
        }
        disk.SetAside(path, asidePath);
    }

    public void WriteCopy(string path, byte[] content)
    {
        // Shares its fault with SetAside, so one switch blocks both ways of keeping a broken file.
        if (SetAsideFault is { } fault)
        {
            throw fault;
        }
        disk.WriteCopy(path, content);
    }

    public void DeleteLeftovers(string path) => disk.DeleteLeftovers(path);
}
