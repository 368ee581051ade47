using System.Buffers;
using System.Security.Cryptography;
using System.Text;
using Microsoft.Win32.SafeHandles;
using Pairline.Launch;

namespace Pairline.Replays;

/// <summary>
/// A SHA-256 of the content that shapes play (the scene, piece and mission files, with their
/// paths), so a replay made on other content is refused rather than played to another end.
/// </summary>
public static class ContentFingerprint
{
    // Larger than most scene files, so each is read in a call or two.
    private const int ReadSize = 1 << 14;

    private static readonly Lazy<string> current = new(() => Of(DataFolders.Content()));

    /// <summary>The built-in content's fingerprint, worked out once a run.</summary>
    public static string Current => current.Value;

    /// <summary>
    /// Hashes each file's relative path (forward slashes) and a line feed, then its bytes, in the
    /// paths' ordinal order; the files are streamed through one buffer, not read whole.
    /// </summary>
    public static string Of(string folder)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var files = Directory.GetFiles(folder, "*.json", SearchOption.AllDirectories);
        var relatives = Array.ConvertAll(files, path => Path.GetRelativePath(folder, path).Replace('\\', '/'));
        Array.Sort(relatives, files, StringComparer.Ordinal);
        var buffer = ArrayPool<byte>.Shared.Rent(ReadSize);
        try
        {
            for (var i = 0; i < files.Length; i++)
            {
                AppendLine(hash, relatives[i], buffer);
                AppendFile(hash, files[i], buffer);
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }

    private static void AppendLine(IncrementalHash hash, string text, byte[] buffer)
    {
        if (Encoding.UTF8.GetMaxByteCount(text.Length) + 1 > buffer.Length)
        {
            hash.AppendData(Encoding.UTF8.GetBytes(text + "\n"));
            return;
        }
        var length = Encoding.UTF8.GetBytes(text, buffer);
        buffer[length] = (byte)'\n';
        hash.AppendData(buffer, 0, length + 1);
    }

    private static void AppendFile(IncrementalHash hash, string path, byte[] buffer)
    {
        using SafeFileHandle file = File.OpenHandle(path);
        long offset = 0;
        for (int read; (read = RandomAccess.Read(file, buffer, offset)) > 0; offset += read)
        {
            hash.AppendData(buffer, 0, read);
        }
    }
}
