using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Pairline.Launch;

/// <summary>
/// Standard output as a stream that reports its failures: the console's own writer drops what a
/// closed pipe refuses, so a reader that went away would go unnoticed. A full device or a closed
/// pipe is then reported in one line, not a stack.
/// </summary>
internal static class StandardOutput
{
    private const int Descriptor = 1;

    /// <summary>A writer on standard output whose writes throw an IOException when they fail.</summary>
    public static TextWriter Open()
    {
        if (OperatingSystem.IsWindows())
        {
            return Console.Out;
        }
        try
        {
            return new StreamWriter(new FileStream(new SafeFileHandle(Descriptor, ownsHandle: false), FileAccess.Write, bufferSize: 0), new UTF8Encoding(false)) { AutoFlush = true };
        }
        catch (Exception error) when (error is IOException or ArgumentException or UnauthorizedAccessException)
        {
            // No usable descriptor (standard output closed): the console's writer takes, and drops, the lines.
            return Console.Out;
        }
    }

    /// <summary>Writes the text and a line end; false (after a line on standard error) when it could not be written.</summary>
    public static bool TryWriteLine(string text)
    {
        try
        {
            // Not disposed: on Windows this is the console's own writer.
            var output = Open();
            output.WriteLine(text);
            output.Flush();
            return true;
        }
        catch (IOException error)
        {
            Console.Error.WriteLine($"pairline: standard output cannot be written ({error.Message})");
            return false;
        }
    }
}
