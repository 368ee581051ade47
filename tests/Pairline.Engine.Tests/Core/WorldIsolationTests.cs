/*
 * Shows that several GameHost worlds can live in one process without mixing. One test runs a world
 * on each of two threads at the same time; the other keeps two worlds on one thread and steps them
 * in turn. The tests create and dispose their own hosts, because the separation between worlds is
 * what they examine.
 */
using System.Collections;
using Pairline.Engine.Core;
using Pairline.Engine.Hosting;

namespace Pairline.Engine.Tests.Core;

public sealed class WorldIsolationTests
{
    [Fact]
    public async Task Worlds_on_two_threads_never_see_each_others_objects_or_clock()
    {
        using var bothBuilt = new Barrier(2);
        string Run(string name, int frames)
        {
            using var host = new GameHost(new GameHostOptions { RethrowErrors = true });
            new GameObject(name, Scenes.activeScene).AddComponent<Recorder>();
            // Neither thread goes on until both have built their world and object, so a leak
            // between the worlds would show up in the lookups below.
            bothBuilt.SignalAndWait();
            host.StepFrames(frames);
            var other = name == "left" ? "right" : "left";
            // The result lists the frame count, the world's own object, the other one or "-" when
            // it is not found, and the number of recorders. The left world should give "3 left -
            // 1".
            return $"{Time.frameCount} {GameObject.Find(name)?.name} {GameObject.Find(other)?.name ?? "-"} {Scenes.FindObjectsOfType<Recorder>().Count}";
        }

        // Threads of their own: each waits for the other at the barrier.
        var seen = await Task.WhenAll(
            Task.Factory.StartNew(() => Run("left", 3), TaskCreationOptions.LongRunning),
            Task.Factory.StartNew(() => Run("right", 5), TaskCreationOptions.LongRunning));

        Assert.Equal(["3 left - 1", "5 right - 1"], seen);
    }

    [Fact]
    public void An_objects_components_routines_and_tweens_run_in_the_world_of_its_scene()
    {
        using var first = new GameHost(new GameHostOptions { RethrowErrors = true });
        first.Step();
        var journal = new List<string>();
        var counter = new GameObject("counter", Scenes.activeScene).AddComponent<Recorder>();
        counter.Journal = journal;
        using var second = new GameHost(new GameHostOptions { RethrowErrors = true });
        second.Step();

        var ticks = 0;
        // The routine and the tween are started after the second world was created and stepped,
        // yet they must belong to the first world, where the counter's scene lives.
        counter.StartCoroutine(Tick(() => ticks++));
        counter.transform.MoveTo(new System.Numerics.Vector3(60f, 0f, 0f), 1f);
        second.StepFrames(4);
        // Taken before the first world moves on. The one tick comes from StartCoroutine running to
        // its first wait; the second world's four frames add no tick, movement or update.
        var whileOtherSteps = (ticks, counter.transform.position.X, journal.Count(entry => entry == "counter.Update"));
        first.StepFrames(2);

        Assert.Equal((1, 0f, 0), whileOtherSteps);
        // One tick at the start and one for each of the first world's two frames.
        Assert.Equal(3, ticks);
        Assert.Equal(2, journal.Count(entry => entry == "counter.Update"));
        Assert.True(counter.transform.position.X > 0f);
    }

    private static IEnumerator Tick(Action tick)
    {
        while (true)
        {
            tick();
            yield return null;
        }
    }
}
