using Polly;
using Polly.Retry;
using Polly.Timeout;

namespace Pairline.Engine.Bundles;

/// <summary>
/// Fetches the manifest until it arrives: each attempt has a time limit, failures wait from about
/// a second, doubling with jitter up to half a minute, and each failure is logged once with its
/// attempt number. The wait can be cut short (retry now) without starting the backoff over, or the
/// whole fetch stopped. Waits run on the given clock, so tests step them; a failure is reported
/// only once its wait is armed, so a clock stepped on that report always ends the wait.
/// </summary>
public sealed class ManifestFetch : IDisposable
{
    private const double Jitter = 0.2;
    private static readonly TimeSpan MaxDelay = TimeSpan.FromSeconds(30);
    private readonly ContentClient client;
    private readonly Uri address;
    private readonly TimeProvider clock;
    private readonly Services.ILog log;
    private readonly CancellationTokenSource stopped = new();
    private readonly object gate = new();
    private CancellationTokenSource waiting = new();
    private int failures;
    private DateTimeOffset? nextAttemptAt;

    // The jitter's own generator: the retries draw from it off the game thread, and a seeded run repeats its waits.
    private readonly Random jitter;

    /// <summary>Starts fetching; <paramref name="jitterSeed"/> seeds the spread of the waits.</summary>
    public ManifestFetch(ContentClient client, Uri address, TimeProvider clock, Services.ILog log, int jitterSeed)
    {
        this.client = client;
        this.address = address;
        this.clock = clock;
        this.log = log;
        jitter = new Random(jitterSeed);
        Text = RunAsync();
    }

    /// <summary>The manifest text; never faults except when stopped.</summary>
    public Task<string> Text { get; }

    public int Failures => Volatile.Read(ref failures);

    /// <summary>Time left before the next attempt, or none while an attempt runs.</summary>
    public TimeSpan? UntilNextAttempt
    {
        get
        {
            lock (gate)
            {
                return nextAttemptAt is { } at ? at - clock.GetUtcNow() : null;
            }
        }
    }

    /// <summary>Ends the current wait and tries again at once.</summary>
    public void RetryNow()
    {
        lock (gate)
        {
            waiting.Cancel();
        }
    }

    public void Dispose()
    {
        stopped.Cancel();
        RetryNow();
    }

    /// <summary>
    /// The wait after a failure (attempts count from zero): a second, doubling up to half a minute,
    /// with a fifth either way of jitter so that clients do not retry in step. The jitter is
    /// narrower than the doubling, so each wait is longer than the one before until the cap.
    /// </summary>
    public static TimeSpan Backoff(int attempt, double random)
    {
        var doubled = Math.Pow(2, Math.Min(attempt, 5));
        return TimeSpan.FromSeconds(Math.Min(MaxDelay.TotalSeconds, doubled * (1 - Jitter + 2 * Jitter * random)));
    }

    private async Task<string> RunAsync()
    {
        var pipeline = new ResiliencePipelineBuilder { TimeProvider = clock }
            .AddRetry(new RetryStrategyOptions
            {
                ShouldHandle = new PredicateBuilder().Handle<HttpRequestException>().Handle<IOException>().Handle<TimeoutRejectedException>(),
                MaxRetryAttempts = int.MaxValue,
                // The wait is ours (WaitAsync), so that retry now can end it and keep the attempt count.
                Delay = TimeSpan.Zero,
                OnRetry = arguments => WaitAsync(arguments.Outcome.Exception, arguments.AttemptNumber),
            })
            .AddTimeout(client.Limits.AttemptTimeout)
            .Build();
        return await pipeline.ExecuteAsync(async cancel => await client.GetTextAsync(address, cancel).ConfigureAwait(false), stopped.Token).ConfigureAwait(false);
    }

    private async ValueTask WaitAsync(Exception? error, int attempt)
    {
        var delay = Backoff(attempt, jitter.NextDouble());
        Task wait;
        lock (gate)
        {
            waiting.Dispose();
            waiting = CancellationTokenSource.CreateLinkedTokenSource(stopped.Token);
            nextAttemptAt = clock.GetUtcNow() + delay;
            wait = Task.Delay(delay, clock, waiting.Token);
        }
        var failure = Interlocked.Increment(ref failures);
        log.Warning($"Manifest fetch attempt {failure} failed: {error?.Message}; next attempt in {delay.TotalSeconds:0.0} s");
        try
        {
            await wait.ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (!stopped.IsCancellationRequested)
        {
            // Retry now: the next attempt starts at once.
        }
        finally
        {
            lock (gate)
            {
                nextAttemptAt = null;
            }
        }
    }
}
