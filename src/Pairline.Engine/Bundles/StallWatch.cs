namespace Pairline.Engine.Bundles;

/// <summary>
/// Cancels a request that has gone a while without a byte. Each byte that arrives re-arms it, so a
/// large download on a slow line still completes; the clock is the run's, so tests step it.
/// </summary>
internal sealed class StallWatch : IDisposable
{
    private readonly CancellationTokenSource timer;
    private readonly CancellationTokenSource linked;
    private readonly TimeSpan limit;

    public StallWatch(TimeSpan limit, TimeProvider clock, CancellationToken outer)
    {
        this.limit = limit;
        timer = new CancellationTokenSource(Timeout.InfiniteTimeSpan, clock);
        linked = CancellationTokenSource.CreateLinkedTokenSource(outer, timer.Token);
    }

    public CancellationToken Token => linked.Token;

    public void Arm() => timer.CancelAfter(limit);

    /// <summary>A cancellation caused by the stall becomes a timeout that names the address; any other passes unchanged.</summary>
    public Exception Explain(OperationCanceledException error, Uri address) => timer.IsCancellationRequested
        ? new TimeoutException($"{address} sent nothing for {limit.TotalSeconds:0} s", error)
        : error;

    public void Dispose()
    {
        linked.Dispose();
        timer.Dispose();
    }
}
