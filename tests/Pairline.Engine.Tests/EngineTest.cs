using Pairline.Engine.Core;
using Pairline.Engine.Hosting;

namespace Pairline.Engine.Tests;

/// <summary>A fresh headless world per test.</summary>
public abstract class EngineTest : IDisposable
{
    protected EngineTest(HeadlessOptions? options = null)
    {
        // A test whose constructor failed never disposed its world.
        World.Current?.Dispose();
        Host = new HeadlessHost(options);
    }

    protected HeadlessHost Host { get; }

    public void Dispose()
    {
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}
