namespace Pairline.Engine.Bundles;

/// <summary>A manifest's text and the validators its server gave, kept to ask next time whether it changed.</summary>
public sealed record ManifestCopy(string Text, string? ETag, string? LastModified)
{
    /// <summary>True when the server answered that the kept copy is still current.</summary>
    public bool NotModified { get; init; }
}
