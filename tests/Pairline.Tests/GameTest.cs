using Pairline.Engine.Hosting;

namespace Pairline.Tests;

/// <summary>A fresh headless world per test.</summary>
public abstract class GameTest : IDisposable
{
    protected GameTest(HeadlessOptions? options = null) => Host = new HeadlessHost(options);

    protected HeadlessHost Host { get; }

    public void Dispose()
    {
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}
