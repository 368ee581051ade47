using Pairline.Engine.Runtime;
using Pairline.Testing;
using System.Diagnostics;
using System.Globalization;
using Pairline.Engine.Core;
using Pairline.Engine.Hosting;

namespace Pairline.Benchmarks.Components;

/// <summary>
/// Start and end of one object with many components that run every frame, listen for the focus
/// and wait in a routine: time in a straight line with their number is what it should be.
/// Prints a line a count: "teardown: N components, start X ms, end Y ms".
/// </summary>
public static class ComponentTeardownBenchmark
{
    public const string Command = "component-teardown";

    public static void Run()
    {
        foreach (var count in new[] { 10_000, 20_000, 50_000, 100_000 })
        {
            using var host = new GameHost(new GameHostOptions { RethrowErrors = false });
            var started = Stopwatch.StartNew();
            var crowd = new GameObject("crowd", Scenes.activeScene);
            for (var i = 0; i < count; i++)
            {
                crowd.AddComponent<Busy>();
            }
            host.Step();
            var start = started.Elapsed.TotalMilliseconds;
            var ended = Stopwatch.StartNew();
            Component.Destroy(crowd);
            host.Step();
            var end = ended.Elapsed.TotalMilliseconds;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"teardown: {count} components, start {start:F0} ms, end {end:F0} ms"));
        }
    }

    private sealed class Busy : Component
    {
        protected override void OnEnable() => StartCoroutine(Waiting());

        protected override void Update()
        {
        }

        protected override void OnApplicationFocus(bool hasFocus)
        {
        }

        private static System.Collections.IEnumerator Waiting()
        {
            yield return new WaitForSecondsRealtime(60f);
        }
    }
}
