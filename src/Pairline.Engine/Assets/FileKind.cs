using System.Runtime.InteropServices;

namespace Pairline.Engine.Assets;

/// <summary>
/// What a path names on disk, asked before opening it: opening a FIFO blocks until a writer comes
/// and a device may never end, so only regular files are read. On Linux the kernel is asked with
/// statx, whose layout is the same on every architecture.
/// </summary>
public static partial class FileKind
{
    private const int CurrentFolder = -100;
    private const uint TypeField = 0x1;
    private const int StatxSize = 256;
    private const int ModeOffset = 28;
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int FolderType = 0x4000;

    /// <summary>Why the path is no regular file that may be read (after following links), or null when it is one.</summary>
    public static string? Problem(string path)
    {
        if (Directory.Exists(path))
        {
            return $"{path} is a folder, not a file";
        }
        if (!File.Exists(path))
        {
            return $"{path} does not exist";
        }
        if (OperatingSystem.IsWindows())
        {
            return (File.GetAttributes(path) & FileAttributes.Device) != 0 ? $"{path} is a device, not a file" : null;
        }
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }
        var status = new byte[StatxSize];
        if (Statx(CurrentFolder, path, 0, TypeField, status) != 0)
        {
            return $"{path} cannot be examined";
        }
        return (BitConverter.ToUInt16(status, ModeOffset) & TypeMask) switch
        {
            RegularType => null,
            FolderType => $"{path} is a folder, not a file",
            _ => $"{path} is not a regular file (a pipe, socket or device)",
        };
    }

    public static bool IsRegularFile(string path) => Problem(path) is null;

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Statx(int folder, string path, int flags, uint mask, [Out] byte[] buffer);
}
