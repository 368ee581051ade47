using System.Runtime.InteropServices;

namespace Pairline.Engine.Services;

/// <summary>
/// Whether a path names a regular file, following links. Opening a pipe to find out would wait for
/// its writer, so on Linux the kernel is asked with statx, whose layout is one on every architecture.
/// </summary>
internal static partial class FileKind
{
    private const int CurrentFolder = -100;
    private const uint TypeField = 0x1;
    private const int StatxSize = 256;
    private const int ModeOffset = 28;
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;

    public static bool IsRegularFile(string path)
    {
        if (Directory.Exists(path))
        {
            return false;
        }
        if (!OperatingSystem.IsLinux())
        {
            return File.Exists(path);
        }
        var buffer = new byte[StatxSize];
        if (Statx(CurrentFolder, path, 0, TypeField, buffer) != 0)
        {
            return false;
        }
        return (BitConverter.ToUInt16(buffer, ModeOffset) & TypeMask) == RegularType;
    }

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Statx(int folder, string path, int flags, uint mask, [Out] byte[] buffer);
}
