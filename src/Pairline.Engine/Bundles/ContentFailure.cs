namespace Pairline.Engine.Bundles;

/// <summary>Failures of content delivery in words a player or a log reader can act on.</summary>
public static class ContentFailure
{
    /// <summary>The message and those of the exceptions inside it that add something ("see inner exception" says nothing by itself).</summary>
    public static string Describe(Exception error)
    {
        var parts = new List<string>();
        // A cancellation inside a timeout says only that it was cancelled.
        for (var current = error; current is not null; current = current is TimeoutException ? null : current.InnerException)
        {
            var message = current.Message.Replace(", see inner exception", "", StringComparison.Ordinal).Replace(" See inner exception for details.", "", StringComparison.Ordinal).Trim().TrimEnd('.');
            if (message.Length > 0 && !parts.Any(part => part.Contains(message, StringComparison.Ordinal)))
            {
                parts.Add(message);
            }
        }
        return string.Join(": ", parts);
    }

    /// <summary>Whether trying again later could help: a network fault or a server error, not content that was refused.</summary>
    public static bool IsTransient(Exception error) => error is not (InvalidDataException or BundleHashMismatchException or FileNotFoundException or UnauthorizedAccessException);
}
