namespace Pairline.Benchmarks.Content;

/// <summary>Samples the managed heap and the working set every millisecond or so on a thread of its own, keeping the peaks.</summary>
internal sealed class MemorySampler : IDisposable
{
    private readonly Thread thread;
    private volatile bool running = true;
    private long heapPeak;
    private long workingSetPeak;

    public MemorySampler()
    {
        thread = new Thread(Sample) { IsBackground = true, Name = "memory sampler" };
        thread.Start();
    }

    /// <summary>Ends the sampling; returns the peaks in bytes.</summary>
    public (long Heap, long WorkingSet) Stop()
    {
        running = false;
        thread.Join();
        return (heapPeak, workingSetPeak);
    }

    public void Dispose()
    {
        if (running)
        {
            Stop();
        }
    }

    private void Sample()
    {
        while (running)
        {
            heapPeak = Math.Max(heapPeak, GC.GetTotalMemory(forceFullCollection: false));
            workingSetPeak = Math.Max(workingSetPeak, Environment.WorkingSet);
            Thread.Sleep(1);
        }
    }
}
