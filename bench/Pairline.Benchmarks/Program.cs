using BenchmarkDotNet.Running;
using Pairline.Benchmarks;
using Pairline.Benchmarks.Window;

if (args is [WindowFrameBenchmark.Command, ..])
{
    WindowFrameBenchmark.Run();
    return;
}
if (args is [ClassicRunBenchmark.Command, ..])
{
    ClassicRunBenchmark.Run();
    return;
}
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
