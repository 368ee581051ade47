/*
 * Tests two ways of running code later: calls scheduled by method name on a component, and actions
 * queued from another thread. The Invoke tests let Host run for a stretch of time and read how
 * often Counter.Tick ran. The dispatcher test compares thread ids to show that a queued action
 * runs inside Host.Step.
 */
using Pairline.Engine.Core;

namespace Pairline.Engine.Tests.Core;

public class TimerTests : EngineTest
{
    [Fact]
    public void Delayed_calls_by_name_fire_once_after_their_delay_and_can_be_cancelled()
    {
        var counter = new GameObject("counter", Scenes.activeScene).AddComponent<Counter>();

        counter.Invoke(nameof(Counter.Tick), 0.5f);
        // Counter has no method of this name. Scheduling it does not throw; the name turns up in
        // the host's log instead.
        counter.Invoke("Untick", 0.2f);
        Assert.True(counter.IsInvoking(nameof(Counter.Tick)));
        Host.RunFor(0.45f, 0.05f);
        Assert.Equal(0, counter.Ticks);
        // The two runs add up to 0.55 s, which takes the call past its 0.5 s delay; after the
        // first run of 0.45 s it was still pending.
        Host.RunFor(0.1f, 0.05f);
        Assert.Equal(1, counter.Ticks);

        counter.Invoke(nameof(Counter.Tick), 0.1f);
        counter.CancelInvoke(nameof(Counter.Tick));
        Host.RunFor(1f);
        Assert.Equal(1, counter.Ticks);
        Assert.Contains(Host.Log.Entries, entry => entry.Message.Contains("Untick", StringComparison.Ordinal));
    }

    [Fact]
    public void Delayed_calls_die_with_their_component()
    {
        var counter = new GameObject("counter", Scenes.activeScene).AddComponent<Counter>();
        counter.Invoke(nameof(Counter.Tick), 0.1f);

        Component.Destroy(counter);
        Host.RunFor(1f);

        Assert.Equal(0, counter.Ticks);
        Assert.False(counter.IsInvoking(nameof(Counter.Tick)));
    }

    [Fact]
    public void Queued_actions_from_another_thread_run_on_the_main_thread_at_the_next_frame()
    {
        var mainThread = Environment.CurrentManagedThreadId;
        var ranOn = -1;
        var dispatcher = Platform.Dispatcher;

        var sender = new Thread(() => dispatcher.Enqueue(() => ranOn = Environment.CurrentManagedThreadId));
        sender.Start();
        // Once the thread has ended, the action is surely queued. The -1 checked next therefore
        // means that it waits for a frame, not that the sender was slow.
        sender.Join();
        Assert.Equal(-1, ranOn);
        Host.Step();

        Assert.Equal(mainThread, ranOn);
    }

    private sealed class Counter : Component
    {
        public int Ticks { get; private set; }

        public void Tick() => Ticks++;
    }
}
