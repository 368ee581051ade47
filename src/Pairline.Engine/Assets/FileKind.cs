using System.Runtime.InteropServices;

namespace Pairline.Engine.Assets;

/// <summary>
/// What a path names on disk, asked before opening it: opening a FIFO blocks and a device may
/// never end, so only regular files are read.
/// </summary>
public static partial class FileKind
{
    private const int TypeMask = 0xF000;
    private const int RegularFile = 0x8000;
    private const int Directory = 0x4000;

    /// <summary>Why the path is no regular file that may be read (after following links), or null when it is one.</summary>
    public static string? Problem(string path)
    {
        if (System.IO.Directory.Exists(path))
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
        var status = new byte[256];
        if (Stat(path, status) != 0)
        {
            return $"{path} cannot be examined";
        }
        return (BitConverter.ToInt32(status, 4) & TypeMask) switch
        {
            RegularFile => null,
            Directory => $"{path} is a folder, not a file",
            _ => $"{path} is not a regular file (a pipe, socket or device)",
        };
    }

    // The runtime's own portable stat: its record starts with flags and then the mode, whatever the platform's layout.
    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_Stat", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Stat(string path, [Out] byte[] status);
}
