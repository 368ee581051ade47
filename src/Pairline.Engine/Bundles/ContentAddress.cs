using System.Net;

namespace Pairline.Engine.Bundles;

/// <summary>
/// Which addresses content may come from: https anywhere, plain http only from this machine's
/// loopback interface, and files on disk when the manifest itself is a file.
/// </summary>
public static class ContentAddress
{
    /// <summary>
    /// The manifest's address as given by the player: an https or loopback http address, a file:
    /// address or a file path; an <see cref="InvalidDataException"/> for anything else.
    /// </summary>
    public static Uri ParseManifest(string address)
    {
        if (Uri.TryCreate(address, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https" or "file")
        {
            return Check(uri, allowFiles: true);
        }
        if (address.Contains("://", StringComparison.Ordinal))
        {
            throw new InvalidDataException($"the content address {address} is neither https nor a file");
        }
        try
        {
            return new Uri(Path.GetFullPath(address));
        }
        catch (Exception error) when (error is ArgumentException or UriFormatException or PathTooLongException or NotSupportedException)
        {
            throw new InvalidDataException($"the content address {address} is neither an address nor a file path ({error.Message})", error);
        }
    }

    /// <summary>A bundle's address from the manifest, resolved against the manifest's own; a web manifest cannot point at local files.</summary>
    public static Uri ResolveBundle(Uri manifest, string link)
    {
        if (string.IsNullOrWhiteSpace(link) || !Uri.TryCreate(manifest, link, out var uri))
        {
            throw new InvalidDataException($"the bundle address \"{link}\" is not an address");
        }
        return Check(uri, allowFiles: manifest.IsFile);
    }

    /// <summary>A redirect may go to https, or from this machine to this machine over http; never to a file or another scheme, and never from https down to http.</summary>
    public static void CheckRedirect(Uri from, Uri to)
    {
        var allowed = to.Scheme == "https" || (to.Scheme == "http" && IsLoopback(to) && IsLoopback(from));
        if (!allowed)
        {
            throw new InvalidDataException($"{from} redirects to {to}, which content may not come from");
        }
    }

    private static Uri Check(Uri uri, bool allowFiles) => uri.Scheme switch
    {
        "https" => uri,
        "http" when IsLoopback(uri) => uri,
        "http" => throw new InvalidDataException($"plain http is only allowed from this machine: {uri}"),
        "file" when allowFiles => uri,
        _ => throw new InvalidDataException($"the content address {uri} is neither https nor allowed here"),
    };

    private static bool IsLoopback(Uri uri) => uri.HostNameType is UriHostNameType.IPv4 or UriHostNameType.IPv6
        ? IPAddress.TryParse(uri.Host.Trim('[', ']'), out var ip) && IPAddress.IsLoopback(ip)
        : uri.Host == "localhost";
}
