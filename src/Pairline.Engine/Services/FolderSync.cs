using System.Runtime.InteropServices;

namespace Pairline.Engine.Services;

/// <summary>
/// Makes a rename in a folder durable: until the folder itself is synced, a power cut or a forced
/// read-only remount can bring back the old entry although the file's data was flushed. Windows
/// has no such call for a folder (its file system journals the rename), so there it does nothing.
/// </summary>
public static partial class FolderSync
{
    // Read-only alone: O_DIRECTORY would only add a check, and its number differs between
    // architectures (on Linux arm64 0x10000 is O_DIRECT, which a folder refuses).
    private const int ReadOnly = 0;
    // A file system that cannot sync a folder (some network and virtual ones) says so; nothing more can be done there.
    private const int InvalidArgument = 22;
    private const int NotSupportedLinux = 95;
    private const int NotSupportedMac = 45;

    /// <summary>Syncs the folder's entries to the disk; throws an IOException when the system reports that they may not have reached it.</summary>
    public static void Flush(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        var handle = Open(folder, ReadOnly);
        if (handle < 0)
        {
            throw new IOException($"the folder {folder} cannot be opened to sync it (error {Marshal.GetLastPInvokeError()})");
        }
        try
        {
            if (Fsync(handle) != 0 && Marshal.GetLastPInvokeError() is var error && error is not (InvalidArgument or NotSupportedLinux or NotSupportedMac))
            {
                throw new IOException($"the folder {folder} cannot be synced to the disk (error {error})");
            }
        }
        finally
        {
            _ = Close(handle);
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int handle);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int handle);
}
