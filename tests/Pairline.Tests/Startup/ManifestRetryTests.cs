/*
 * Runs the game through a ContentRig against a manifest address that fails, and checks when the
 * next attempt comes and what the player sees meanwhile. The tests step the host until the log
 * shows a given number of failures, then advance the rig's clock to end the wait. Failures and
 * WaitBeforeNextAttempt both read the host's log, so the tests depend on the wording of its
 * warnings. The last test checks the backoff formula alone, without a rig.
 */
using Microsoft.AspNetCore.Http;
using Pairline.Engine.Bundles;
using Pairline.Engine.Services;
using Pairline.Startup;

namespace Pairline.Tests.Startup;

/// <summary>Fetching the manifest again after failures: growing waits on a stepped clock, the message, and the player's two ways out.</summary>
public sealed class ManifestRetryTests : IAsyncLifetime
{
    private ContentRig rig = null!;

    public async Task InitializeAsync() => rig = await ContentRig.StartAsync();

    public async Task DisposeAsync() => await rig.DisposeAsync();

    /// <summary>
    /// Failed attempts are counted from log warnings, which also works when no server is there to
    /// count requests. If the message's opening words change, this stays at 0 and the StepUntil
    /// calls that wait on it never see their condition met.
    /// </summary>
    private int Failures => rig.Host.Log.Entries.Count(entry => entry.Level == LogLevel.Warning && entry.Message.StartsWith("Manifest fetch attempt", StringComparison.Ordinal));

    [Fact]
    public void Two_server_errors_then_the_manifest_arrives_without_troubling_the_player()
    {
        var answered = 0;
        rig.Server.Answer("/manifest.json", async context =>
        {
            // The server may run handlers on other threads, hence the interlocked count. Requests
            // 1 and 2 get a 503 and the third gets a manifest with no bundles.
            if (Interlocked.Increment(ref answered) <= 2)
            {
                context.Response.StatusCode = 503;
                return;
            }
            await context.Response.WriteAsync("{ \"listAssetBundle\": [] }");
        });
        rig.Run();
        for (var failure = 1; failure <= 2; failure++)
        {
            rig.StepUntil(() => Failures == failure, $"failure {failure}");
            Assert.Contains($"attempt {failure} failed: {rig.Server.Address}manifest.json answered HTTP/1.1 503", rig.Host.Log.Entries[^1].Message);
            Assert.False(rig.Shows("/Server"));
            // Backoff gives at most 30 s, so this ends the wait whatever jitter was drawn.
            rig.Clock.Advance(TimeSpan.FromSeconds(30));
        }
        rig.StepUntil(() => rig.Scene == "Home", "the home scene");
        Assert.Equal(3, rig.Server.CountOf("/manifest.json"));
    }

    [Fact]
    public void With_the_server_down_the_waits_grow_the_screen_counts_down_and_the_player_can_retry_or_play_offline()
    {
        // Port 1 on loopback normally has no listener, so the connection is refused without any
        // server taking part.
        var down = new Uri("https://127.0.0.1:1/manifest.json");
        rig.Run(down);
        rig.StepUntil(() => rig.Shows("/Status"), "the status line");
        // From the first attempt the screen says it is connecting, with dots that move.
        Assert.Matches(@"^Connecting to the content server\.{1,3}$", rig.TextAt("/Status"));
        Assert.False(rig.Shows("/Server"));
        var waits = new List<TimeSpan>();
        for (var failure = 1; failure <= 3; failure++)
        {
            rig.StepUntil(() => Failures == failure, $"failure {failure}");
            rig.Host.Step();
            // The server panel stays hidden for the first two failures and appears from the third.
            Assert.Equal(failure >= 3, rig.Shows("/Server"));
            waits.Add(WaitBeforeNextAttempt());
            // No attempt runs before its wait is over, however many frames pass.
            rig.Host.StepFrames(30);
            Assert.Equal(failure, Failures);
            rig.Clock.Advance(TimeSpan.FromSeconds(31));
        }
        // About 1 s, 2 s, 4 s: each a fifth either way of the doubling (0.05 s for the logged rounding).
        for (var attempt = 0; attempt < waits.Count; attempt++)
        {
            Assert.InRange(waits[attempt].TotalSeconds, (0.8 * (1 << attempt)) - 0.05, (1.2 * (1 << attempt)) + 0.05);
        }
        // The ranges above do not overlap (0.75 to 1.25, 1.55 to 2.45, 3.15 to 4.85), so the waits
        // must grow whatever the jitter.
        Assert.True(waits[2] > waits[1] && waits[1] > waits[0], $"the waits do not grow: {string.Join(", ", waits)}");
        rig.StepUntil(() => Failures == 4, "failure 4");
        rig.Host.Step();
        var countdown = rig.TextAt("/Server/Message")!;
        Assert.StartsWith("Cannot reach the content server. Next try in ", countdown);
        // The text ends in a number and a unit, as in "Next try in 8 s", so the second word from
        // the end is the number.
        var secondsShown = int.Parse(countdown.Split(' ')[^2], System.Globalization.CultureInfo.InvariantCulture);
        rig.Clock.Advance(TimeSpan.FromSeconds(1));
        rig.Host.Step();
        Assert.Equal($"Cannot reach the content server. Next try in {Math.Max(0, secondsShown - 1)} s", rig.TextAt("/Server/Message"));

        rig.Host.Click("/Server/RetryNow");
        // The screen shows at once that an attempt is under way, and for long enough to be read (1.5 s) when it fails at once.
        rig.Host.Step();
        Assert.StartsWith("Cannot reach the content server. Trying again.", rig.TextAt("/Server/Message"));
        // Two clocks are at work: the waits follow rig.Clock, while the time the "Trying again"
        // text stays up is measured on the engine's unscaled time.
        var clicked = Time.unscaledTime;
        rig.StepUntil(() => Failures == 5, "the attempt Retry now asked for");
        rig.Host.Step();
        // Checks both directions: the text must still be there before RetryShownSeconds have
        // passed and must be gone afterwards.
        Assert.Equal(Time.unscaledTime - clicked < LoadingController.RetryShownSeconds, rig.TextAt("/Server/Message")!.Contains("Trying again", StringComparison.Ordinal));
        rig.Host.StepFrames(100);
        Assert.StartsWith("Cannot reach the content server. Next try in ", rig.TextAt("/Server/Message"));
        // Retry now cuts the wait short but does not start the backoff over.
        Assert.InRange(WaitBeforeNextAttempt().TotalSeconds, (0.8 * 16) - 0.05, (1.2 * 16) + 0.05);

        rig.Host.Click("/Server/PlayOffline");
        rig.StepUntil(() => rig.Scene == "Home", "the built-in home scene");
        rig.Host.Step();
        Assert.Equal("pictures/ui/background.png", GameObject.Find("/Background")!.GetComponent<Engine.UI.Image>()!.sprite!.Path);
        // Five minutes is far beyond the 30 s cap, so an attempt still pending after Play offline
        // would show up as a sixth failure.
        rig.Clock.Advance(TimeSpan.FromMinutes(5));
        rig.Host.StepFrames(10);
        Assert.Equal(5, Failures);
    }

    /// <summary>
    /// The factor runs from 0.8 at random 0 to 1.2 at random 1, applied to 2^attempt seconds. The
    /// cap comes after the jitter: attempt 5 gives 32 * 0.8 = 25.6, not 30 * 0.8 = 24, while 32 *
    /// 1.2 = 38.4 is cut to 30.
    /// </summary>
    [Theory]
    [InlineData(0, 0.0, 0.8)]
    [InlineData(0, 0.5, 1.0)]
    [InlineData(0, 1.0, 1.2)]
    [InlineData(1, 0.0, 1.6)]
    [InlineData(3, 1.0, 9.6)]
    [InlineData(4, 0.5, 16.0)]
    [InlineData(5, 0.0, 25.6)]
    [InlineData(5, 1.0, 30.0)]
    [InlineData(40, 0.5, 30.0)]
    public void The_wait_doubles_within_its_jitter_up_to_half_a_minute(int attempt, double random, double seconds) =>
        Assert.Equal(seconds, ManifestFetch.Backoff(attempt, random).TotalSeconds, 6);

    private TimeSpan WaitBeforeNextAttempt()
    {
        // Reads the newest log entry, so call it while the failure's warning is still the last
        // one. The slice takes what follows "next attempt in " and drops the final two characters,
        // leaving the bare number to parse.
        var message = rig.Host.Log.Entries[^1].Message;
        var seconds = message[(message.LastIndexOf("next attempt in ", StringComparison.Ordinal) + "next attempt in ".Length)..^2];
        return TimeSpan.FromSeconds(double.Parse(seconds, System.Globalization.CultureInfo.InvariantCulture));
    }
}
