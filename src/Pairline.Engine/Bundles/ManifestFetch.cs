using Polly;
using Polly.Retry;
using Polly.Timeout;

namespace Pairline.Engine.Bundles;

/// <summary>
/// Fetches the manifest until it arrives: each attempt has a time limit, failures wait from about
/// a second, doubling with jitter up to half a minute, and each failure is logged once with its
/// attempt number. The wait can be cut short (retry now) or the whole fetch stopped. Waits run on
/// the given clock, so tests step them.
/// </summary>
public sealed class ManifestFetch : IDisposable
{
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

    private async Task<string> RunAsync()
    {
        var pipeline = new ResiliencePipelineBuilder { TimeProvider = clock }
            .AddRetry(new RetryStrategyOptions
            {
                ShouldHandle = new PredicateBuilder().Handle<HttpRequestException>().Handle<IOException>().Handle<TimeoutRejectedException>(),
                MaxRetryAttempts = int.MaxValue,
                BackoffType = DelayBackoffType.Exponential,
                UseJitter = true,
                Randomizer = jitter.NextDouble,
                Delay = TimeSpan.FromSeconds(1),
                MaxDelay = TimeSpan.FromSeconds(30),
                OnRetry = arguments =>
                {
                    Failed(arguments.Outcome.Exception, arguments.RetryDelay);
                    return ValueTask.CompletedTask;
                },
            })
            .AddTimeout(client.Limits.AttemptTimeout)
            .Build();
        while (true)
        {
            CancellationToken token;
            lock (gate)
            {
                waiting.Dispose();
                waiting = CancellationTokenSource.CreateLinkedTokenSource(stopped.Token);
                token = waiting.Token;
                nextAttemptAt = null;
            }
            try
            {
                return await pipeline.ExecuteAsync(async cancel => await client.GetTextAsync(address, cancel).ConfigureAwait(false), token).ConfigureAwait(false);
            }
            catch (OperationCanceledException) when (!stopped.IsCancellationRequested)
            {
                // Retry now: a fresh run of the pipeline starts at once.
            }
        }
    }

    private void Failed(Exception? error, TimeSpan delay)
    {
        var attempt = Interlocked.Increment(ref failures);
        lock (gate)
        {
            nextAttemptAt = clock.GetUtcNow() + delay;
        }
        log.Warning($"Manifest fetch attempt {attempt} failed: {error?.Message}; next attempt in {delay.TotalSeconds:0.0} s");
    }
}
