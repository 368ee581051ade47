namespace Pairline.Engine.Services;

/// <summary>One place the log writes to, with what it has written of its cap (characters, near enough to bytes for the log's text).</summary>
internal sealed record LogTarget(TextWriter Writer, string Name, long? Cap)
{
    public long Written { get; set; }
}
