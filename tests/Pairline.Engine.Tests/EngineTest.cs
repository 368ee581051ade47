using Pairline.Engine.Hosting;

namespace Pairline.Engine.Tests;

/// <summary>A fresh headless world per test.</summary>
public abstract class EngineTest : IDisposable
{
    protected EngineTest(HeadlessOptions? options = null) => Host = new HeadlessHost(options);

    protected HeadlessHost Host { get; }

    public void Dispose()
    {
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}
