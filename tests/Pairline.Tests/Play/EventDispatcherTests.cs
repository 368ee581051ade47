/*
 * Pins down how the event bus treats its listeners: their order, removal, clearing and failures,
 * and what happens when they change the bus during a post. Listeners write into the shared calls
 * list as they run, so comparing that list shows who ran, when and with what payload. The bus
 * reports its complaints to the host's log, which Warnings reads. Tests reach the bus through a
 * Poster component, which is then the sender, or through EventDispatcher's static methods, where a
 * post's sender is passed as null.
 */
using EventManager;
using Pairline.Engine.Hosting;
using Pairline.Engine.Services;

namespace Pairline.Tests.Play;

public class EventDispatcherTests : GameTest
{
    private readonly List<string> calls = [];
    private readonly Poster poster;

    public EventDispatcherTests() => poster = new GameObject("poster", Scenes.activeScene).AddComponent<Poster>();

    /// <summary>
    /// Evaluated anew at each use, so it holds the warnings logged up to that moment, from the
    /// whole host and not just from the bus.
    /// </summary>
    private IEnumerable<string> Warnings =>
        Host.Log.Entries.Where(entry => entry.Level == LogLevel.Warning).Select(entry => entry.Message);

    [Fact]
    public void A_post_calls_every_listener_at_once_in_registration_order_with_the_sender_and_the_payload()
    {
        Component? seenSender = null;
        poster.RegisterListener(EventID.UpdateTime, Named("A"));
        poster.RegisterListener(EventID.UpdateTime, (sender, param) =>
        {
            seenSender = sender;
            calls.Add($"B:{param.AsFloat()}");
        });
        poster.RegisterListener(EventID.UpdateTime, Named("C"));
        // Registered for a different event than the one posted, so its name must not turn up in
        // the calls.
        poster.RegisterListener(EventID.UpdateScore, Named("other event"));

        poster.PostEvent(EventID.UpdateTime, 0.25f);

        Assert.Equal(["A:0.25", "B:0.25", "C:0.25"], calls);
        Assert.Same(poster, seenSender);
        Assert.Empty(Warnings);
    }

    [Fact]
    public void Each_world_has_a_bus_of_its_own()
    {
        poster.RegisterListener(EventID.UpdateTime, Named("first world"));
        // The static calls after other.Step() are expected to reach the second world's bus.
        // Host.Step() below then makes a step in the first world before its own post.
        using (var other = new GameHost())
        {
            other.Step();
            EventDispatcher.RegisterListener(EventID.UpdateTime, Named("second world"));
            EventDispatcher.PostEvent(EventID.UpdateTime, null, 1f);
        }
        Host.Step();

        poster.PostEvent(EventID.UpdateTime, 2f);

        Assert.Equal(["second world:1", "first world:2"], calls);
    }

    [Fact]
    public void A_post_without_listeners_warns_with_the_event_name_until_someone_registers()
    {
        // Kept in a variable so that the very same listener can be registered again after the
        // clear.
        var listener = Named("A");
        poster.RegisterListener(EventID.UpdateCoin, listener);
        EventDispatcher.ClearAllListener();

        poster.PostEvent(EventID.UpdateCoin);
        // Nothing was registered for this event in the test, and it must warn just like one whose
        // listeners were cleared.
        EventDispatcher.PostEvent(EventID.NothingMatch, null);

        Assert.Empty(calls);
        Assert.Equal(
            ["PostEvent, event : UpdateCoin, no listener for this event", "PostEvent, event : NothingMatch, no listener for this event"],
            Warnings);
        poster.RegisterListener(EventID.UpdateCoin, listener);
        // A post without a payload still hands one to the listener, and it prints as "empty".
        poster.PostEvent(EventID.UpdateCoin);
        Assert.Equal(["A:empty"], calls);
    }

    [Fact]
    public void A_listener_registered_twice_is_called_twice_and_one_removal_takes_out_one()
    {
        var counter = new Counter();
        poster.RegisterListener(EventID.UpdateScore, counter.OnEvent);
        poster.RegisterListener(EventID.UpdateScore, counter.OnEvent);

        poster.PostEvent(EventID.UpdateScore, 10);
        Assert.Equal(2, counter.Calls);

        // A delegate made anew from the same method of the same object is the same listener.
        poster.RemoveListener(EventID.UpdateScore, counter.OnEvent);
        // The first post made two calls and this one makes one more, which gives 2 + 1 = 3.
        poster.PostEvent(EventID.UpdateScore, 10);
        Assert.Equal(3, counter.Calls);
    }

    [Fact]
    public void Removing_matches_the_object_as_well_as_the_method_and_says_nothing_when_others_listen()
    {
        var kept = new Counter();
        var other = new Counter();
        poster.RegisterListener(EventID.UpdateHint, kept.OnEvent);

        // This is the same method on another object, so it matches no listener. The event still
        // has one in kept, which is why the failed removal logs nothing.
        poster.RemoveListener(EventID.UpdateHint, other.OnEvent);
        poster.PostEvent(EventID.UpdateHint);

        Assert.Equal(1, kept.Calls);
        Assert.Empty(Warnings);
    }

    [Fact]
    public void Removing_from_an_event_nobody_listens_to_warns_with_its_name()
    {
        poster.RemoveListener(EventID.UpdateTime, new Counter().OnEvent);

        Assert.Equal(["RemoveListener, event : UpdateTime, no listener found"], Warnings);
    }

    [Fact]
    public void Listeners_a_clear_took_out_are_removed_quietly_once_and_a_second_removal_still_warns()
    {
        var counter = new Counter();
        poster.RegisterListener(EventID.UpdateCoin, counter.OnEvent);
        EventDispatcher.ClearAllListener();

        // The clear already took this listener out, so its owner's late removal is accepted
        // quietly. That works once: the same call below warns as it would for an unknown listener.
        poster.RemoveListener(EventID.UpdateCoin, counter.OnEvent);
        Assert.Empty(Warnings);

        poster.RemoveListener(EventID.UpdateCoin, counter.OnEvent);
        Assert.Equal(["RemoveListener, event : UpdateCoin, no listener found"], Warnings);
    }

    [Fact]
    public void A_failing_listener_is_logged_and_dropped_while_the_others_still_run()
    {
        poster.RegisterListener(EventID.UpdateScore, Named("A"));
        poster.RegisterListener(EventID.UpdateScore, (_, _) =>
        {
            // Recorded before the throw, so the single B in the result shows that the listener ran
            // in the first post and was gone by the second.
            calls.Add("B");
            throw new InvalidOperationException("boom");
        });
        poster.RegisterListener(EventID.UpdateScore, Named("C"));

        poster.PostEvent(EventID.UpdateScore, 10);
        poster.PostEvent(EventID.UpdateScore, 20);

        Assert.Equal(["A:10", "B", "C:10", "A:20", "C:20"], calls);
        Assert.Equal(["Error when PostEvent : UpdateScore, message : boom"], Warnings);
    }

    [Fact]
    public void A_listener_reading_the_wrong_kind_of_payload_fails_and_when_it_was_the_only_one_the_event_has_no_listener()
    {
        // AsInt throws on a Float payload before calls.Add runs, so the list stays empty. The
        // listener is dropped for that, and the valid 3 posted next finds nobody.
        poster.RegisterListener(EventID.UpdateResetCount, (_, param) => calls.Add($"{param.AsInt()}"));

        poster.PostEvent(EventID.UpdateResetCount, 0.5f);
        poster.PostEvent(EventID.UpdateResetCount, 3);

        Assert.Empty(calls);
        Assert.Equal(
            [
                "Error when PostEvent : UpdateResetCount, message : The payload holds Float, not Int",
                "PostEvent, event : UpdateResetCount, no listener for this event",
            ],
            Warnings);
    }

    [Fact]
    public void Listeners_added_during_a_post_wait_for_the_next_one_and_removed_ones_are_not_called()
    {
        var late = Named("late");
        var removed = Named("removed");
        // Registered ahead of removed, so the removal happens while that listener is still waiting
        // for its turn in the same post.
        poster.RegisterListener(EventID.UpdateLevel, (_, _) =>
        {
            calls.Add("first");
            poster.RegisterListener(EventID.UpdateLevel, late);
            poster.RemoveListener(EventID.UpdateLevel, removed);
        });
        poster.RegisterListener(EventID.UpdateLevel, removed);
        poster.RegisterListener(EventID.UpdateLevel, Named("last"));

        poster.PostEvent(EventID.UpdateLevel, 1);
        Assert.Equal(["first", "last:1"], calls);

        calls.Clear();
        // The first listener runs again and registers late once more. That second registration
        // waits in its turn, so late:2 appears just once.
        poster.PostEvent(EventID.UpdateLevel, 2);
        Assert.Equal(["first", "last:2", "late:2"], calls);
    }

    [Fact]
    public void A_post_from_inside_a_listener_runs_to_its_end_before_the_outer_post_goes_on()
    {
        poster.RegisterListener(EventID.UpdateScore, (_, param) =>
        {
            calls.Add("score");
            // The inner post is carried out on the spot: 10 * 2 = 20 reaches total before the
            // second UpdateScore listener is called.
            poster.PostEvent(EventID.UpdateScoreTotal, param.AsInt() * 2);
        });
        poster.RegisterListener(EventID.UpdateScore, Named("after"));
        poster.RegisterListener(EventID.UpdateScoreTotal, Named("total"));

        poster.PostEvent(EventID.UpdateScore, 10);

        Assert.Equal(["score", "total:20", "after:10"], calls);
    }

    /// <summary>
    /// Builds a listener that records its name and the payload's text, such as "A:0.25". Each call
    /// returns a delegate with its own captured name, so two results for one name are different
    /// listeners, and a removal needs the same instance.
    /// </summary>
    private EventListener Named(string name) => (_, param) => calls.Add($"{name}:{param}");

    /// <summary>
    /// Adds nothing to Component; it exists to be the sender.
    /// </summary>
    private sealed class Poster : Component;

    /// <summary>
    /// Offers a method rather than a lambda, because delegates made separately from one method of
    /// one object compare equal, which the removal tests depend on.
    /// </summary>
    private sealed class Counter
    {
        public int Calls { get; private set; }

        public void OnEvent(Component? sender, EventPayload param) => Calls++;
    }
}
