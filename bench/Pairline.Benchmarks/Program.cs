/*
 * Picks the run by the first argument: a known command runs its own measurement and ends the
 * program, anything else goes to BenchmarkDotNet.
 */
using BenchmarkDotNet.Running;
using Pairline.Benchmarks.Components;
using Pairline.Benchmarks.Content;
using Pairline.Benchmarks.Game;
using Pairline.Benchmarks.Window;

if (args is [GameRunBenchmark.Command, ..])
{
    GameRunBenchmark.Run();
    return;
}
if (args is [ReplayRunBenchmark.Command, ..])
{
    ReplayRunBenchmark.Run();
    return;
}
if (args is [StartupBenchmark.Command, ..])
{
    StartupBenchmark.Run();
    return;
}
if (args is [BundleDownloadBenchmark.Command, ..])
{
    await BundleDownloadBenchmark.RunAsync();
    return;
}
// Gets the arguments too, as it reads a length in seconds from the second one.
if (args is [WindowPlayBenchmark.Command, ..])
{
    WindowPlayBenchmark.Run(args);
    return;
}
if (args is [ComponentTeardownBenchmark.Command, ..])
{
    ComponentTeardownBenchmark.Run();
    return;
}
if (args is [WindowFrameBenchmark.Command, ..])
{
    WindowFrameBenchmark.Run();
    return;
}
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
