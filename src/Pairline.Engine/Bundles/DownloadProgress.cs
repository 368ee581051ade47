namespace Pairline.Engine.Bundles;

/// <summary>How far a download has come, written by the download and read by the frame loop.</summary>
public sealed class DownloadProgress(long expectedBytes = 0)
{
    private long received;
    private long total = expectedBytes;

    public long Received => Interlocked.Read(ref received);

    /// <summary>The size the server announced, else the declared one; zero when neither is known.</summary>
    public long Total => Interlocked.Read(ref total);

    /// <summary>0 to 1.</summary>
    public float Fraction => Total > 0 ? Math.Clamp((float)Received / Total, 0f, 1f) : 0f;

    internal void Expect(long bytes) => Interlocked.Exchange(ref total, bytes);

    /// <summary>A download continued from an earlier one: those bytes count as received.</summary>
    internal void Resumed(long bytes, long totalBytes)
    {
        Interlocked.Exchange(ref received, bytes);
        Interlocked.Exchange(ref total, totalBytes);
    }

    internal void Add(long bytes) => Interlocked.Add(ref received, bytes);
}
