/*
 * Measures one step of a host holding 500 components with an empty update and 200 transforms
 * scaled by tweens, its state carrying over from step to step.
 */
using Pairline.Engine.Runtime;
using Pairline.Testing;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Pairline.Engine.Core;
using Pairline.Engine.Hosting;
using Pairline.Engine.Tweening;

namespace Pairline.Benchmarks;

/// <summary>One frame of a busy, steady screen: the goal is no managed allocation per frame.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private GameHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new GameHost(new GameHostOptions { RethrowErrors = false });
        for (var i = 0; i < 500; i++)
        {
            new GameObject($"idle {i}", Scenes.activeScene).AddComponent<Idle>();
        }
        for (var i = 0; i < 200; i++)
        {
            var moving = new GameObject($"moving {i}", Scenes.activeScene).transform;
            // Looping keeps the tweens at work; one that ended after 0.5 s would make later frames
            // cheaper.
            moving.ScaleTo(new Vector3(1.1f, 1.1f, 1f), 0.5f).SetLoops(-1, LoopType.Yoyo);
        }
        // First-frame work of the new objects falls here, outside the measurement.
        host.StepFrames(10);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame() => host.Step();

    private sealed class Idle : Component
    {
        protected override void Update()
        {
        }
    }
}
