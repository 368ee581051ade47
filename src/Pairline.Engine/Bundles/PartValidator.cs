using System.Net.Http.Headers;

namespace Pairline.Engine.Bundles;

/// <summary>
/// What proves a half-downloaded file is still part of the same bytes: the strong ETag, else the
/// Last-Modified date, of the response that began it, kept beside the file. A response that gave
/// neither, or that was encoded, cannot be continued.
/// </summary>
internal sealed class PartValidator(string path)
{
    public const string Extension = ".validator";

    public static PartValidator For(string partFile) => new(partFile + Extension);

    private string? Read()
    {
        try
        {
            return File.Exists(path) && new FileInfo(path).Length < 1024 ? File.ReadAllText(path).Trim() is { Length: > 0 } text ? text : null : null;
        }
        catch (IOException)
        {
            return null;
        }
    }

    public void Write(HttpResponseMessage response)
    {
        var encoded = response.Content.Headers.ContentEncoding.Any(encoding => !encoding.Equals("identity", StringComparison.OrdinalIgnoreCase));
        var validator = encoded ? null
            : response.Headers.ETag is { IsWeak: false } etag ? etag.ToString()
            : response.Content.Headers.LastModified?.ToString("R");
        if (validator is null)
        {
            Forget();
        }
        else
        {
            File.WriteAllText(path, validator);
        }
    }

    public void Forget() => File.Delete(path);

    /// <summary>The If-Range value for the kept validator (an entity tag or a date), none when there is none or it does not parse.</summary>
    public RangeConditionHeaderValue? Condition() => RangeConditionHeaderValue.TryParse(Read(), out var condition) ? condition : null;
}
