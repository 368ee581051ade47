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
    private Exception? lastFailure;
    private readonly ManifestCopy? kept;

    // The jitter's own generator: the retries draw from it off the game thread, and a seeded run repeats its waits.
    private readonly Random jitter;

    /// <summary>Starts fetching; <paramref name="jitterSeed"/> seeds the spread of the waits; with a <paramref name="kept"/> copy the server is asked whether it changed.</summary>
    public ManifestFetch(ContentClient client, Uri address, TimeProvider clock, Services.ILog log, int jitterSeed, ManifestCopy? kept = null)
    {
        this.client = client;
        this.address = address;
        this.clock = clock;
        this.log = log;
        this.kept = kept;
        jitter = new Random(jitterSeed);
        Text = RunAsync();
    }

    /// <summary>The manifest (the kept copy when the server says it has not changed); never faults except when stopped.</summary>
    public Task<ManifestCopy> Text { get; }

    public int Failures => Volatile.Read(ref failures);

    /// <summary>Why the last attempt failed, none before the first failure.</summary>
    public Exception? LastFailure => Volatile.Read(ref lastFailure);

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

    private async Task<ManifestCopy> RunAsync()
    {
        var pipeline = new ResiliencePipelineBuilder { TimeProvider = clock }
            .AddRetry(new RetryStrategyOptions
            {
                // Every failure is tried again (a refusal too: the host may mend it), until the player chooses otherwise.
                ShouldHandle = arguments => ValueTask.FromResult(arguments.Outcome.Exception is not null && !stopped.IsCancellationRequested),
                MaxRetryAttempts = int.MaxValue,
                // The wait is ours (WaitAsync), so that retry now can end it and keep the attempt count.
                Delay = TimeSpan.Zero,
                OnRetry = arguments => WaitAsync(arguments.Outcome.Exception, arguments.AttemptNumber),
            })
            .AddTimeout(client.Limits.AttemptTimeout)
            .Build();
        // Off the game thread from the start: even opening a file may block.
        return await pipeline.ExecuteAsync(async cancel => await Task.Run(() => client.GetManifestAsync(address, kept, cancel), cancel).ConfigureAwait(false), stopped.Token).ConfigureAwait(false);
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
        Volatile.Write(ref lastFailure, error is TimeoutRejectedException ? new TimeoutException($"{address} took longer than {client.Limits.AttemptTimeout.TotalSeconds:0} s", error) : error);
        var failure = Interlocked.Increment(ref failures);
        log.Warning($"Manifest fetch attempt {failure} failed: {(error is null ? "" : ContentFailure.Describe(error))}; next attempt in {delay.TotalSeconds:0.0} s");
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
