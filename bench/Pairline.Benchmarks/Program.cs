using BenchmarkDotNet.Running;
using Pairline.Benchmarks.Window;

if (args is [WindowFrameBenchmark.Command, ..])
{
    WindowFrameBenchmark.Run();
    return;
}
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
