namespace Pairline;

/// <summary>Writes what the player asked for to standard output; a full device or a closed pipe is reported in one line, not a stack.</summary>
internal static class StandardOutput
{
    /// <summary>Writes the text and a line end; false (after a line on standard error) when it could not be written.</summary>
    public static bool TryWriteLine(string text)
    {
        try
        {
            Console.Out.WriteLine(text);
            Console.Out.Flush();
            return true;
        }
        catch (IOException error)
        {
            Console.Error.WriteLine($"pairline: standard output cannot be written ({error.Message})");
            return false;
        }
    }
}
